using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The advertising facility as this game sees it offline: an interstitial and a rewarded video that load, show and
/// close on later frames of the main loop, with outcomes set by configuration (tests script them here).
/// </summary>
public static class LocalAdverts
{
    /// <summary>Adverts are available to load (false: every load fails with "no fill").</summary>
    public static bool fill = true;
    /// <summary>A shown rewarded video pays its reward before it closes.</summary>
    public static bool rewardEarned = true;
    /// <summary>Frames a load or a show takes before its notification arrives.</summary>
    public static int framesToComplete = 1;

    internal static void ResetStatics()
    {
        fill = true;
        rewardEarned = true;
        framesToComplete = 1;
    }
}

/// <summary>One advert of the local facility: a small state machine ticked by the advert manager every frame.</summary>
public abstract class LocalAdvert
{
    private int _dueFrame;
    private Action? _pending;

    public bool Loading { get; private set; }
    public bool Loaded { get; protected set; }
    public bool Showing { get; protected set; }

    public bool IsLoaded() => Loaded;

    public void LoadAd()
    {
        if (Loaded || Loading) return;
        Loading = true;
        After(() =>
        {
            Loading = false;
            if (LocalAdverts.fill) { Loaded = true; OnLoaded(); }
            else OnFailedToLoad("No fill");
        });
    }

    /// <summary>Advances the pending notification; called once per frame on the main loop.</summary>
    public void Tick()
    {
        if (_pending == null || Velk.Engine.Time.FrameCount < _dueFrame) return;
        var step = _pending;
        _pending = null;
        step();
    }

    protected void After(Action step)
    {
        _pending = step;
        _dueFrame = Velk.Engine.Time.FrameCount + Math.Max(1, LocalAdverts.framesToComplete);
    }

    protected abstract void OnLoaded();
    protected abstract void OnFailedToLoad(string message);
}

public sealed class LocalInterstitial : LocalAdvert
{
    public event Action? AdLoaded, AdClosed, AdOpening;
    public event Action<string>? AdFailedToLoad;
    public bool Destroyed { get; private set; }

    public void Show()
    {
        if (!Loaded || Showing || Destroyed) return;
        Showing = true;
        AdOpening?.Invoke();
        After(() => { Showing = false; Loaded = false; AdClosed?.Invoke(); });
    }

    public void Destroy() { Destroyed = true; Loaded = false; }

    protected override void OnLoaded() => AdLoaded?.Invoke();
    protected override void OnFailedToLoad(string message) => AdFailedToLoad?.Invoke(message);
}

public sealed class LocalRewardedVideo : LocalAdvert
{
    public event Action? AdLoaded, AdOpening, AdStarted, AdClosed;
    public event Action<string>? AdFailedToLoad;
    public event Action<string, double>? AdRewarded;

    public void Show()
    {
        if (!Loaded || Showing) return;
        Showing = true;
        AdOpening?.Invoke();
        AdStarted?.Invoke();
        After(() =>
        {
            if (LocalAdverts.rewardEarned) AdRewarded?.Invoke("coins", 1);
            Showing = false;
            Loaded = false;
            AdClosed?.Invoke();
        });
    }

    protected override void OnLoaded() => AdLoaded?.Invoke();
    protected override void OnFailedToLoad(string message) => AdFailedToLoad?.Invoke(message);
}
