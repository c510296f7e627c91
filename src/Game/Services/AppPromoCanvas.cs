using System.Collections;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The persistent promotion canvas with its three frames. On the lost, won and pause screens other code asks it to
/// show one frame at that screen's anchor: one attempt, in real time so it works while the game is paused, which
/// shows the next slot in turn if its picture is ready. Every other screen change hides the frames. Game code
/// reaches it through <see cref="AppPromo"/>, which does nothing while no canvas exists.
/// </summary>
public sealed class AppPromoCanvas : Component
{
    public static AppPromoCanvas? instance;
    /// <summary>A race started: from then on every hide also switches the menu rotation off.</summary>
    public static bool MenuButtonsClicked;

    public Transform? gameLostTransform;
    public Transform? gameWonTransform;
    public Transform? gamePauseTransform;
    /// <summary>The three frames; frame k holds the slot whose number is k.</summary>
    public AppPromoFrame[] appPromoFrames = Array.Empty<AppPromoFrame>();
    /// <summary>An anchor attempt has been made since the last <see cref="ShowAd(Transform)"/>.</summary>
    public bool isAdShowing;

    private bool _isFirstCopy;

    /// <summary>The screen anchor the frames were last asked to show at; null in the menu rotation and once hidden.</summary>
    public Transform? shownAnchor { get; private set; }

    private int _anchorShownFrame = -1;

    public override void Awake()
    {
        _isFirstCopy = Singletons.KeepFirst(this, ref instance);
        if (_isFirstCopy) SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public override void OnDestroy()
    {
        if (!_isFirstCopy) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Singletons.Release(this, ref instance);
    }

    /// <summary>
    /// A frame shown at an anchor belongs to the screen it was asked for: a scene load (a restart, a new level)
    /// hides it, unless the new scene asked for it while it loaded.
    /// </summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (shownAnchor != null && _anchorShownFrame < Time.FrameCount) HideAd();
    }

    /// <summary>Hides the frames and stops the pending steps of the canvas and of the menu's frame area.</summary>
    public void HideAd()
    {
        if (MenuButtonsClicked) AppPromoTransform.isAdActive = false;
        shownAnchor = null;
        StopAllCoroutines();
        AppPromoTransform.instance?.StopAllCoroutines();
        foreach (var frame in AppPromoTransform.appPromoFramesStatic)
            if (frame != null) frame.Transform.LocalPosition = AppPromoButton.ParkingPosition;
        if (AppPromoTransform.isAdReadyStatic) GameObject.SetActive(false);
        else AppPromoTransform.hideAfterAdReady = true;
    }

    /// <summary>The menu screen returns: the rotation starts again at once.</summary>
    public void ShowAd()
    {
        HideAd();
        AppPromoTransform.isAdActive = true;
        GameObject.SetActive(true);
        foreach (var frame in AppPromoTransform.appPromoFramesStatic)
        {
            var slot = frame != null ? frame.Slot : null;
            if (slot != null) slot.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        }
        var area = AppPromoTransform.instance;
        if (area == null) return;
        area.StopAllCoroutines();
        StartCoroutine(area.changeAD(0, 0f));
    }

    /// <summary>Shows the next ready slot at a screen's anchor, once; nothing shows there when that slot is not ready.</summary>
    public void ShowAd(Transform? adTransform)
    {
        HideAd();
        AppPromoTransform.isAdActive = false;
        GameObject.SetActive(true);
        isAdShowing = false;
        if (adTransform == null)
        {
            Log.Warning("AppPromoCanvas: no anchor for the promotion frame; nothing shown");
            return;
        }
        shownAnchor = adTransform;
        _anchorShownFrame = Time.FrameCount;
        StartCoroutine(changeAD(0, 0f, adTransform));
    }

    /// <summary>The anchor attempt, after <paramref name="delay"/> seconds of real time (the index is not used).</summary>
    public IEnumerator changeAD(int index, float delay, Transform adTransform)
    {
        yield return Wait.RealSeconds(delay);
        if (AppPromoTransform.isAdActive || isAdShowing) yield break;
        isAdShowing = true;
        AppPromoTransform.ShowAdNumber = (AppPromoTransform.ShowAdNumber + 1) % 3;
        if (!GameObject.ActiveSelf || adTransform == null || adTransform.IsDestroyed) yield break;
        AppPromoTransform.ParkSlots();
        var slot = AppPromoTransform.SlotOf(AppPromoTransform.ShowAdNumber);
        if (slot == null) yield break;
        if (slot.IsReady) AppPromoTransform.LayoutFrame(AppPromoTransform.ShowAdNumber, adTransform.Position, switchOnPictures: true, owner: this);
        else if (slot.imageURL.Length > 0) StartCoroutine(slot.GetTexture(slot.imageURL, slot.PromoAppDetailsIndex1));
    }

    /// <summary>The frame shown at an anchor or in the menu now, or null.</summary>
    public AppPromoFrame? ShownFrame
    {
        get
        {
            if (!GameObject.ActiveInHierarchy) return null;
            foreach (var frame in AppPromoTransform.appPromoFramesStatic)
            {
                var slot = frame != null ? frame.Slot : null;
                if (slot == null || !frame!.GameObject.ActiveInHierarchy) continue;
                if (frame.Transform.LocalPosition != AppPromoButton.ParkingPosition && slot.Transform.LocalPosition == System.Numerics.Vector3.Zero && slot.IsReady)
                    return frame;
            }
            return null;
        }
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
