using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;

namespace Velk.Game.Services;

/// <summary>
/// The promotion frame area of a menu screen. The first one makes the persistent promotion canvas, whose three
/// frames every later call uses; on the menu it rotates the frames in place: every few seconds (scaled time) the
/// next slot whose picture is ready is shown here and an impression is counted, and a slot whose picture is not
/// ready is asked for it again while the rotation moves on a second later.
/// </summary>
public sealed class AppPromoTransform : Component
{
    public GameObject? appPromoCanvasGameObject;
    public bool isAndroid;
    public string AppID = "";
    public int changeAdAfterSeconds = 5;
    /// <summary>Debugging switch: every slot wipes the saved settings when it starts (a development build only).</summary>
    public bool DeletePrefs;
    public int delayBetweenAdSeconds;

    public bool showingAds;

    public static AppPromoTransform? instance;
    public static GameObject? appPromoCanvas;
    public static bool isAppAndroid;
    public static string? AppIDStatic;
    public static int changeAdAfterSecondsStatic;
    public static int delayBetweenAdSecondsStatic;
    public static bool DeletePrefsStatic;
    public static readonly List<AppPromoFrame> appPromoFramesStatic = new();
    /// <summary>The slot in turn, 0 to 2.</summary>
    public static int ShowAdNumber = 2;
    public static float width, height;
    public static Transform? framePosition;
    /// <summary>The menu rotation is on (off while a screen anchor owns the frames).</summary>
    public static bool isAdActive = true;
    /// <summary>A ready notification has shown a frame in the menu at least once.</summary>
    public static bool isAdReadyStatic;
    /// <summary>A hide came before any frame was shown: ready notifications and rotation steps no longer hide first.</summary>
    public static bool hideAfterAdReady;

    public override void Awake()
    {
        if (instance != null && !instance.IsDestroyed) return;
        instance = this;
        delayBetweenAdSecondsStatic = delayBetweenAdSeconds;
        isAppAndroid = isAndroid;
        changeAdAfterSecondsStatic = changeAdAfterSeconds;
        AppIDStatic = AppID;
        DeletePrefsStatic = DeletePrefs;
    }

    public override void OnEnable() => AppPromoButton.adReadyEvent += adReady;
    public override void OnDisable() => AppPromoButton.adReadyEvent -= adReady;

    public override void OnDestroy()
    {
        // The menu rotation belongs to its screen: the frame it showed goes with it, so nothing hangs over the
        // shutter or the next screen.
        var canvas = AppPromoCanvas.instance;
        if (ReferenceEquals(instance, this) && isAdActive && canvas != null && !canvas.IsDestroyed && canvas.shownAnchor == null)
            canvas.HideAd();
        Singletons.Release(this, ref instance);
    }

    public override void Start()
    {
        ShowAdNumber = (ShowAdNumber + 1) % 3;
        StartCoroutine(setFrame());
    }

    /// <summary>Makes the canvas, registers its frames the first time, or shows the slot in turn when it has a picture.</summary>
    public IEnumerator setFrame()
    {
        yield return Wait.Seconds(0.3f);
        if (appPromoCanvasGameObject == null)
        {
            Log.Warning("AppPromoTransform: no promotion canvas template; no promotion on this screen");
            yield break;
        }
        appPromoCanvas = Instantiate(appPromoCanvasGameObject);
        appPromoCanvas.SetActive(true);
        framePosition = Transform;
        var size = RectTransform.Of(GameObject).Size;
        width = size.X;
        height = size.Y;
        var canvas = AppPromoCanvas.instance;
        if (canvas == null) yield break;
        if (appPromoFramesStatic.Count == 0)
        {
            // The frames of the canvas that survives: a later copy removes itself, the first one stays.
            foreach (var frame in canvas.appPromoFrames)
            {
                if (frame == null) continue;
                appPromoFramesStatic.Add(frame);
                var slot = frame.Slot;
                if (slot != null) slot.Transform.Position = AppPromoButton.ParkingPosition;
            }
            yield break;
        }
        var turn = SlotOf(ShowAdNumber);
        if (turn == null || !HasPicture(turn)) yield break;
        canvas.ShowAd();
        Log.Info("Ad Ready");
    }

    private static bool HasPicture(AppPromoButton slot)
        => (slot.RimageLandScape != null && slot.RimageLandScape.texture != null) || (slot.RimagePortrait != null && slot.RimagePortrait.texture != null);

    /// <summary>The slot of registered frame k, or null.</summary>
    public static AppPromoButton? SlotOf(int k) => k >= 0 && k < appPromoFramesStatic.Count ? appPromoFramesStatic[k].Slot : null;

    private static bool CanvasIsOn => AppPromoCanvas.instance != null && AppPromoCanvas.instance.GameObject.ActiveSelf;

    /// <summary>Slot k's picture is ready.</summary>
    public void adReady(int index)
    {
        if (!hideAfterAdReady) AppPromoCanvas.instance?.HideAd();
        if (!CanvasIsOn)
        {
            StartCoroutine(changeAD(index, changeAdAfterSeconds));
            return;
        }
        var slot = SlotOf(index);
        if (index == ShowAdNumber && isAdActive && !showingAds && slot != null && slot.IsReady)
        {
            showingAds = true;
            LayoutFrame(index, framePosition != null ? framePosition.Position : Transform.Position, switchOnPictures: false, owner: this);
            StartCoroutine(changeAD(index, changeAdAfterSeconds));
            isAdReadyStatic = true;
            return;
        }
        if (showingAds) return;
        showingAds = true;
        if (slot != null && slot.imageURL.Length > 0) StartCoroutine(slot.GetTexture(slot.imageURL, slot.PromoAppDetailsIndex1));
        StartCoroutine(changeAD(index, 0f));
    }

    /// <summary>One rotation step after <paramref name="delay"/> scaled seconds (the index is not used).</summary>
    public IEnumerator changeAD(int index, float delay)
    {
        yield return Wait.Seconds(delay);
        if (!hideAfterAdReady) AppPromoCanvas.instance?.HideAd();
        if (!isAdActive) yield break;
        if (!CanvasIsOn)
        {
            StartCoroutine(changeAD(index, changeAdAfterSeconds));
            yield break;
        }
        ShowAdNumber = (ShowAdNumber + 1) % 3;
        ParkSlots();
        var slot = SlotOf(ShowAdNumber);
        if (slot != null && slot.IsReady)
        {
            framePosition = Transform;
            LayoutFrame(ShowAdNumber, Transform.Position, switchOnPictures: true, owner: this);
            StartCoroutine(changeAD(index, changeAdAfterSeconds));
        }
        else
        {
            if (slot != null && slot.imageURL.Length > 0) StartCoroutine(slot.GetTexture(slot.imageURL, slot.PromoAppDetailsIndex1));
            StartCoroutine(changeAD(index, 1f));
        }
    }

    /// <summary>Every registered frame's slot out of sight.</summary>
    public static void ParkSlots()
    {
        foreach (var frame in appPromoFramesStatic)
        {
            var slot = frame != null ? frame.Slot : null;
            if (slot != null) slot.Transform.Position = AppPromoButton.ParkingPosition;
        }
    }

    /// <summary>
    /// Shows the frame of slot k at a world position, sized from the frame area (W by H): the frame and the slot
    /// W by H, the portrait parts narrower, the landscape parts lower, the backdrops a little larger behind them;
    /// then one impression of the slot, counted as a sequence of <paramref name="owner"/>.
    /// </summary>
    public static void LayoutFrame(int k, Vector3 position, bool switchOnPictures, Component owner)
    {
        if (k < 0 || k >= appPromoFramesStatic.Count || appPromoFramesStatic[k] == null) return;
        var frame = appPromoFramesStatic[k];
        var slot = frame.Slot;
        if (slot == null) return;
        if (switchOnPictures) slot.SwitchOnPictures();
        float w = width, h = height, low = height - height / 3f, narrow = width - width / 3f;
        Size(frame.GameObject, w, h);
        Size(slot.GameObject, w, h);
        Size(slot.portraitButton, narrow, h);
        Size(slot.RimagePortrait?.GameObject, narrow, h);
        Size(slot.LandScapeButton, w, low);
        Size(slot.RimageLandScape?.GameObject, w, low);
        Size(slot.RimageLandScapeBackground?.GameObject, 1.1f * w, 1.35f * low);
        Size(slot.RimagePortraitBackground?.GameObject, 1.2f * narrow, 1.23f * h);
        frame.Transform.Position = position;
        Place(slot.portraitButton, Vector3.Zero);
        Place(slot.LandScapeButton, Vector3.Zero);
        Place(slot.RimagePortrait?.GameObject, Vector3.Zero);
        Place(slot.RimageLandScape?.GameObject, Vector3.Zero);
        Place(slot.GameObject, Vector3.Zero);
        Place(slot.RimageLandScapeBackground?.GameObject, new Vector3(0f, -0.25f * (1.08f * low - low), 0f));
        Place(slot.RimagePortraitBackground?.GameObject, new Vector3(0f, -0.25f * (1.12f * low - low), 0f));
        frame.GameObject.SetActive(false);
        frame.GameObject.SetActive(true);
        if (owner.IsActiveAndEnabled) owner.StartCoroutine(slot.IncreaseImpressionCount());
    }

    private static void Size(GameObject? go, float w, float h)
    {
        if (go != null) RectTransform.Of(go).sizeDelta = new Vector2(w, h);
    }

    private static void Place(GameObject? go, Vector3 local)
    {
        if (go != null) go.Transform.LocalPosition = local;
    }

    /// <summary>Rotation on (bound in the level data).</summary>
    public void showAd() => isAdActive = true;

    /// <summary>Rotation off (bound in the level data).</summary>
    public void HideAd() => isAdActive = false;

    public void StopMyCoroutine() => StopAllCoroutines();

    internal static void ResetStatics()
    {
        instance = null;
        appPromoCanvas = null;
        isAppAndroid = false;
        AppIDStatic = null;
        changeAdAfterSecondsStatic = 0;
        delayBetweenAdSecondsStatic = 0;
        DeletePrefsStatic = false;
        appPromoFramesStatic.Clear();
        ShowAdNumber = 2;
        width = height = 0f;
        framePosition = null;
        isAdActive = true;
        isAdReadyStatic = false;
        hideAfterAdReady = false;
    }
}
