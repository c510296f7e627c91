using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The persistent promotion canvas. Until the promotion service and its frames arrive, a frame is a local panel
/// object moved to the requested anchor and shown; hiding moves it out of view and hides the canvas.
/// Game code reaches it through <see cref="AppPromo"/>, which does nothing while no canvas exists.
/// </summary>
public sealed class AppPromoCanvas : Component
{
    public static AppPromoCanvas? instance;
    /// <summary>A menu button was used: the next HideAd also switches the frames' rotation off.</summary>
    public static bool MenuButtonsClicked;

    public Transform? gameLostTransform;
    public Transform? gameWonTransform;
    public Transform? gamePauseTransform;
    /// <summary>The object shown and hidden as a whole (the canvas); this object itself when unset.</summary>
    public GameObject? canvas;
    /// <summary>The local promotion frame placed at an anchor.</summary>
    public GameObject? frame;

    public bool rotateFrames = true;

    /// <summary>Anchor of the frame shown now; null while hidden.</summary>
    public Transform? shownAnchor { get; private set; }

    private bool _isFirstCopy;

    public override void Awake()
    {
        _isFirstCopy = Singletons.KeepFirst(this, ref instance);
        if (!_isFirstCopy) return;
        frame?.SetActive(false);
        canvas?.SetActive(false);
    }

    public override void OnDestroy()
    {
        if (_isFirstCopy) Singletons.Release(this, ref instance);
    }

    public void ShowAd(Transform? adTransform)
    {
        HideFrame();
        canvas?.SetActive(true);
        if (adTransform == null)
        {
            Log.Warning("AppPromoCanvas: no anchor for the promotion frame; nothing shown");
            return;
        }
        shownAnchor = adTransform;
        if (frame != null)
        {
            frame.Transform.Position = adTransform.Position;
            frame.SetActive(true);
        }
    }

    public void HideAd()
    {
        StopAllCoroutines();
        HideFrame();
        canvas?.SetActive(false);
        if (MenuButtonsClicked) rotateFrames = false;
    }

    private void HideFrame()
    {
        shownAnchor = null;
        frame?.SetActive(false);
    }

    internal static void ResetStatics()
    {
        instance = null;
        MenuButtonsClicked = false;
    }
}

public enum PromoAnchor { GameLost, GameWon, GamePause }

/// <summary>The promotion canvas for game code: calls made while no canvas exists do nothing.</summary>
public static class AppPromo
{
    public static void ShowAd(PromoAnchor anchor)
    {
        var c = AppPromoCanvas.instance;
        if (c == null) return;
        c.ShowAd(anchor switch
        {
            PromoAnchor.GameLost => c.gameLostTransform,
            PromoAnchor.GameWon => c.gameWonTransform,
            _ => c.gamePauseTransform,
        });
    }

    public static void HideAd()
    {
        var c = AppPromoCanvas.instance;
        if (c != null) c.HideAd();
    }
}
