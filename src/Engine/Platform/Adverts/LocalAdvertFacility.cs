using Velk.Engine.Runtime;

namespace Velk.Engine.Platform;

/// <summary>How the local advert stand-in behaves; tests and the desktop host set it.</summary>
public sealed class LocalAdvertSettings
{
    /// <summary>Adverts are available (false: every load fails with "No fill").</summary>
    public bool Fill { get; set; } = true;
    /// <summary>Frames a load takes before its notification arrives.</summary>
    public int LoadFrames { get; set; } = 1;
    /// <summary>Seconds before an interstitial offers its close control.</summary>
    public float InterstitialCountdownSeconds { get; set; } = 3f;
    /// <summary>Length of a rewarded video.</summary>
    public float VideoSeconds { get; set; } = 5f;
    /// <summary>Seconds a watched video stays on its end screen before it closes by itself.</summary>
    public float VideoEndSeconds { get; set; } = 0.75f;
    /// <summary>Scripted viewer: closes every video as soon as it has started, before its end.</summary>
    public bool ViewerClosesVideosEarly { get; set; }
    /// <summary>Scripted viewer: closes every interstitial as soon as its close control shows.</summary>
    public bool ViewerClosesInterstitials { get; set; }
}

/// <summary>
/// The advertising facility with no network: adverts "load" after a few frames (or fail with no fill), and show
/// as screens of their own above the game. An interstitial offers its close control after a short count; a
/// rewarded video plays a progress bar and pays its reward only when it runs to the end, not when it is closed
/// early. Screens count in real time, so they run while the game is paused. Notifications are handed to the main
/// loop and arrive at the start of a later frame, as a real SDK's would after being passed over.
/// </summary>
public sealed class LocalAdvertFacility : IAdvertFacility, IEngineSystem
{
    private readonly List<LocalAdvert> _adverts = new();
    private readonly LocalRewardedVideo _video;
    private EngineRuntime? _runtime;

    public LocalAdvertFacility(LocalAdvertSettings? settings = null)
    {
        Settings = settings ?? new LocalAdvertSettings();
        _video = new LocalRewardedVideo(this);
    }

    public LocalAdvertSettings Settings { get; }
    public string? AppId { get; private set; }
    public int Order => 900;

    /// <summary>The screen shown now (interstitial or video), or null.</summary>
    public LocalAdvertScreen? Showing { get; internal set; }

    public IRewardedVideoAd RewardedVideo => _video;

    internal void Attach(EngineRuntime runtime) => _runtime = runtime;

    public void Initialize(string appId)
    {
        AppId = appId;
        Log.Info("Local adverts: started (stand-in, no network)");
    }

    public IInterstitialAd CreateInterstitial(string unitId)
    {
        var ad = new LocalInterstitial(this, unitId);
        _adverts.Add(ad);
        return ad;
    }

    public IBannerAd CreateBanner(string unitId, BannerPosition position)
    {
        var ad = new LocalBanner(this, unitId, position);
        _adverts.Add(ad);
        return ad;
    }

    internal int FrameCount => _runtime?.Time.FrameCount ?? 0;

    /// <summary>Hands a notification to the main loop; it runs at the start of the next frame.</summary>
    internal void Notify(Action? handler)
    {
        if (handler == null) return;
        (_runtime ?? EngineRuntime.Current).MainThread.Post(handler);
    }

    internal void Track(LocalAdvert ad)
    {
        if (!_adverts.Contains(ad)) _adverts.Add(ad);
    }

    void IEngineSystem.Update(float dt, float unscaledDt)
    {
        int frame = FrameCount;
        for (int i = _adverts.Count - 1; i >= 0; i--)
        {
            var ad = _adverts[i];
            ad.TickLoad(frame);
            if (ad.IsFinished) _adverts.RemoveAt(i);
        }
        _video.TickLoad(frame);
        if (Showing != null && !Showing.Tick(unscaledDt)) Showing = null;
    }

    void IEngineSystem.Shutdown()
    {
        _adverts.Clear();
        Showing = null;
    }
}

/// <summary>The load of one local advert: due a few frames after it was asked for.</summary>
public abstract class LocalAdvert
{
    private int _dueFrame = -1;

    protected LocalAdvert(LocalAdvertFacility facility) { Facility = facility; }

    protected LocalAdvertFacility Facility { get; }
    public bool Loading => _dueFrame >= 0;
    protected bool LoadedFlag { get; set; }
    internal virtual bool IsFinished => false;

    protected void StartLoad()
    {
        if (LoadedFlag || Loading) return;
        _dueFrame = Facility.FrameCount + Math.Max(1, Facility.Settings.LoadFrames);
        Facility.Track(this);
    }

    internal void TickLoad(int frame)
    {
        if (_dueFrame < 0 || frame < _dueFrame) return;
        _dueFrame = -1;
        if (Facility.Settings.Fill)
        {
            LoadedFlag = true;
            OnLoaded();
        }
        else OnFailedToLoad("No fill");
    }

    protected abstract void OnLoaded();
    protected abstract void OnFailedToLoad(string message);

    protected void NotifyFailed(Action<string>? handler, string message)
    {
        if (handler != null) Facility.Notify(() => handler(message));
    }
}

public sealed class LocalInterstitial : LocalAdvert, IInterstitialAd
{
    internal LocalInterstitial(LocalAdvertFacility facility, string unitId) : base(facility) { UnitId = unitId; }

#pragma warning disable CS0067 // the stand-in never sends the player out of the game
    public event Action? LeavingApplication;
#pragma warning restore CS0067
    public event Action? Loaded, Opening, Closed;
    public event Action<string>? FailedToLoad;

    public string UnitId { get; }
    public bool IsDestroyed { get; private set; }
    public bool IsShowing { get; private set; }
    internal override bool IsFinished => IsDestroyed;

    public bool IsLoaded() => LoadedFlag && !IsDestroyed;

    public void Load()
    {
        if (!IsDestroyed) StartLoad();
    }

    public void Show()
    {
        if (!IsLoaded())
        {
            Log.Info($"Local adverts: interstitial {UnitId} is not loaded{(IsDestroyed ? " (destroyed)" : IsShowing ? " (showing)" : "")}; nothing shown");
            return;
        }
        if (Facility.Showing != null)
        {
            Log.Info("Local adverts: another advert is on screen; the interstitial is not shown");
            return;
        }
        IsShowing = true;
        LoadedFlag = false;
        Facility.Showing = LocalAdvertScreen.Interstitial(Facility.Settings, onClose: () =>
        {
            IsShowing = false;
            Facility.Notify(Closed);
        });
        Facility.Notify(Opening);
    }

    public void Destroy()
    {
        IsDestroyed = true;
        LoadedFlag = false;
    }

    protected override void OnLoaded() => Facility.Notify(Loaded);
    protected override void OnFailedToLoad(string message) => NotifyFailed(FailedToLoad, message);
}

public sealed class LocalRewardedVideo : LocalAdvert, IRewardedVideoAd
{
    internal LocalRewardedVideo(LocalAdvertFacility facility) : base(facility) { }

#pragma warning disable CS0067 // the stand-in never sends the player out of the game
    public event Action? LeavingApplication;
#pragma warning restore CS0067
    public event Action? Loaded, Opening, Started, Closed;
    public event Action<string>? FailedToLoad;
    public event Action<string, double>? Rewarded;

    public const string RewardType = "coins";
    public const double RewardAmount = 1;

    public string UnitId { get; private set; } = "";
    public bool IsShowing { get; private set; }

    public bool IsLoaded() => LoadedFlag;

    public void Load(string unitId)
    {
        UnitId = unitId;
        StartLoad();
    }

    public void Show()
    {
        if (!IsLoaded())
        {
            Log.Info("Local adverts: no rewarded video is loaded; nothing shown");
            return;
        }
        if (Facility.Showing != null)
        {
            Log.Info("Local adverts: another advert is on screen; the video is not shown");
            return;
        }
        IsShowing = true;
        LoadedFlag = false;
        Facility.Showing = LocalAdvertScreen.Video(Facility.Settings,
            onEnd: () => Facility.Notify(() => Rewarded?.Invoke(RewardType, RewardAmount)),
            onClose: () =>
            {
                IsShowing = false;
                Facility.Notify(Closed);
            });
        Facility.Notify(Opening);
        Facility.Notify(Started);
    }

    protected override void OnLoaded() => Facility.Notify(Loaded);
    protected override void OnFailedToLoad(string message) => NotifyFailed(FailedToLoad, message);
}

/// <summary>A banner: it loads and stays; the stand-in draws nothing for it.</summary>
public sealed class LocalBanner : LocalAdvert, IBannerAd
{
    internal LocalBanner(LocalAdvertFacility facility, string unitId, BannerPosition position) : base(facility)
    {
        UnitId = unitId;
        Position = position;
    }

#pragma warning disable CS0067 // a banner of the stand-in is never opened
    public event Action? Opening, Closed, LeavingApplication;
#pragma warning restore CS0067
    public event Action? Loaded;
    public event Action<string>? FailedToLoad;

    public string UnitId { get; }
    public BannerPosition Position { get; }
    public bool IsDestroyed { get; private set; }
    internal override bool IsFinished => IsDestroyed;

    public void Load() => StartLoad();
    public void Destroy() => IsDestroyed = true;

    protected override void OnLoaded() => Facility.Notify(Loaded);
    protected override void OnFailedToLoad(string message) => NotifyFailed(FailedToLoad, message);
}
