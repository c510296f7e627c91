using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Core;

namespace Velk.Game.Menus;

/// <summary>
/// The driver of the level map ("FirstScene"). It reads the saved progress, puts every marker into its look,
/// scrolls the map to the marker in focus, plays the win sequence after a won level, and then zooms onto the
/// current marker, closes the overlay's shutter and loads the level: the next one after a win, the same one after
/// a loss. Only the first load request of a visit counts.
/// </summary>
public sealed class LevelProgressionManager : Component
{
    /// <summary>The focus marker is scrolled until (its x - 370) is at or below this line.</summary>
    public const int ScrollStopLine = -1979;
    /// <summary>The focus marker's x stands this far right of the map's scroll position.</summary>
    public const float ScrollOffset = 370f;
    // A first frame with no time would make the pre-scroll loop spin for ever; it steps as if at 60 frames a second.
    private const float MinimumPreScrollStep = 1f / 60f;

    public static LevelProgressionManager? instance;

    public bool levelChanged;
    public bool levelAdvancing;
    public bool deletePrefs;
    /// <summary>The level markers in map order; at least two.</summary>
    public Transform[] pointers = Array.Empty<Transform>();
    public Transform? currentLevelPointer;
    public int currentLevelPointerIndex;
    public Transform? nextLevelPointer;
    public int nextLevelPointerIndex;
    public Transform? previousPointer;
    public int previousPointerIndex;
    public Transform? mainCam;
    public Transform? camOrgPosTransform;
    public GameObject? winEffect;
    public bool zoomInOnPoint;
    /// <summary>When not 0, every load uses this level scene number instead of "currentLevel".</summary>
    public int levelToPlay;
    public bool zoomOut;
    public Vector3 mainCamOrgPos;
    public float scrollPointX;
    public float scrollPointDistance = 100f;
    public int scrollLimiter = ScrollStopLine;
    /// <summary>Developer override off a phone: both level numbers are taken to be this value.</summary>
    public int tempPlayLevelNum;
    public static int currentLevel;
    public int themeNumber;
    public static int playingLevel;
    public static int noOfLevels;
    public static int noOfPointers;
    public int loopCount;
    public int pointerLoopCount;
    public int pointerNum;
    public bool useLookat;
    public bool levelTransitioning;
    public bool startWithPreviousPointer;
    public bool changingScrollPoint;
    public Vector3 lookatTarget;
    public Quaternion newRotation;
    public Camera? camRef;
    public float zoomInSpeed = 1.5f;
    public float finalFieldOfView = 28f;
    public GameObject? Theme_1n2;
    public GameObject? Theme_3n4;
    public GameObject? Theme_5n6;
    /// <summary>The player came back through the home button or after a race lost on rank.</summary>
    public static bool isHomeButtonPressed;

    private static readonly Quaternion CameraPitch = MathUtil.Euler(30f, 0f, 0f);

    private Transform? FocusMarker => startWithPreviousPointer ? previousPointer : currentLevelPointer;

    // ---- creation and start ------------------------------------------------------------------------

    public override void Awake()
    {
        if (deletePrefs) PlayerPrefs.DeleteAll();
        if (instance == null) instance = this;
        currentLevel = PlayerPrefs.GetInt("currentLevel", 1);
        playingLevel = PlayerPrefs.GetInt("playingLevel", 1);
        if (!Application.IsMobilePlatform && tempPlayLevelNum != 0) currentLevel = playingLevel = tempPlayLevelNum;
        noOfLevels = LevelNumbering.LevelsPerPass(SceneManager.SceneCountInBuildSettings);
        loopCount = PlayerPrefs.GetInt("loopCount", 0);
        pointerLoopCount = PlayerPrefs.GetInt("pointerLoopCount", 0);
        pointerNum = MapSlots.PointerNum(playingLevel, pointers.Length);
        levelChanged = startWithPreviousPointer = PlayerPrefs.GetInt("isLevelComplete", 0) == 1;
        scrollPointDistance = 100f;
        scrollLimiter = ScrollStopLine;
        useLookat = levelTransitioning = changingScrollPoint = levelAdvancing = false;
        camRef = mainCam != null ? mainCam.GameObject.GetComponent<Camera>() : null;
        zoomInSpeed = 1.5f;
        if (pointers.Length < 2) Log.Error("LevelProgressionManager: the map needs at least two level markers; it has " + pointers.Length);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        if (camOrgPosTransform != null) mainCamOrgPos = camOrgPosTransform.Position;
        TakeMarkers();
        if (pointers.Length < 2) return;
        if (levelChanged)
        {
            PlayerPrefs.SetInt("isLevelComplete", 0);
            CompleteMarkersBefore(previousPointerIndex, logEach: true);
            var won = Marker(previousPointer);
            if (won != null && SectionActive(previousPointer))
            {
                won.setPointerUnLocked();
                SetNumber(won, playingLevel - 1);
            }
        }
        else
        {
            CompleteMarkersBefore(currentLevelPointerIndex, logEach: false);
            var current = Marker(currentLevelPointer);
            bool shown = current != null && SectionActive(currentLevelPointer);
            if (playingLevel != 1 || isHomeButtonPressed)
            {
                if (shown) current!.setPointerUnLocked();
                StartCoroutine(delayLevelTransition());
            }
            else if (shown)
            {
                current!.setPointerLocked();
                StartCoroutine(delayCurrentPointTransition());
            }
            if (shown) SetNumber(current!, playingLevel);
        }
        scrollWorld();
        if (currentLevelPointer != null) lookatTarget = currentLevelPointer.Position;
        if (camOrgPosTransform != null) newRotation = camOrgPosTransform.Rotation;
        var overlay = LevelSelectionUImanager.instance;
        if (overlay != null && overlay.isFaded) StartCoroutine(overlay.fadeOut());
    }

    private void TakeMarkers()
    {
        int count = pointers.Length;
        if (count == 0) return;
        currentLevelPointerIndex = MapSlots.CurrentIndex(pointerNum);
        nextLevelPointerIndex = MapSlots.NextIndex(pointerNum, count);
        previousPointerIndex = MapSlots.PreviousIndex(pointerNum, count);
        currentLevelPointer = pointers[currentLevelPointerIndex];
        nextLevelPointer = pointers[nextLevelPointerIndex];
        previousPointer = pointers[previousPointerIndex];
    }

    /// <summary>The completed look for the markers before index <paramref name="t"/> (from the middle of the map on for a marker past it).</summary>
    private void CompleteMarkersBefore(int t, bool logEach)
    {
        int half = pointers.Length / 2;
        bool fromMiddle = t >= half;
        for (int i = fromMiddle ? half - 1 : 0; i <= t - 1; i++)
        {
            if (logEach && !fromMiddle) Log.Info("setPointerCompleted()");
            var marker = Marker(pointers[i]);
            if (marker != null && SectionActive(pointers[i])) marker.setPointerCompleted();
        }
    }

    // ---- timed steps -------------------------------------------------------------------------------

    public IEnumerator delayCurrentPointTransition()
    {
        yield return Wait.Seconds(1.5f);
        Marker(currentLevelPointer)?.transitionToUnlocked();
    }

    public IEnumerator delayLevelTransition()
    {
        yield return Wait.Seconds(1.5f);
        advanceToNextLevel();
    }

    // ---- scrolling ---------------------------------------------------------------------------------

    /// <summary>Scrolls the map at once until the marker in focus stands at the stop line.</summary>
    public void scrollWorld()
    {
        var focus = levelChanged ? previousPointer : currentLevelPointer;
        if (focus == null) return;
        float step = -250f * MathUtil.Clamp01(5f * MathF.Max(Time.DeltaTime, MinimumPreScrollStep));
        while (focus.Position.X - ScrollOffset > scrollLimiter)
        {
            scrollPointX = focus.Position.X - ScrollOffset;
            Transform.Position += new Vector3(step, 0f, 0f);
        }
    }

    // Each frame's update judges the scroll and asks for one step of it, made on the frame after. Only the step of
    // the last frame and of this one can be waiting, unless the clock stands still; then the oldest are let go.
    private readonly Queue<(int askedOnFrame, double due)> _scrollSteps = new();
    private const int MostWaitingScrollSteps = 4;
    private const float ScrollStepDelay = 0.005f;

    public override void Update()
    {
        if (!changingScrollPoint) AskScrollStep(ScrollStepDelay);
    }

    public override void OnDisable() => _scrollSteps.Clear();

    /// <summary>
    /// Where the marker in focus stands against the stop line; while it is short of it, one step of the smooth
    /// scroll is asked for, to be made after <paramref name="speed"/> times this frame's time has passed.
    /// </summary>
    public void AskScrollStep(float speed)
    {
        var focus = FocusMarker;
        if (focus == null) return;
        float a = focus.Position.X - ScrollOffset;
        scrollPointX = a;
        if (a > 0f) scrollPointDistance = a - scrollLimiter;
        if (a > scrollLimiter + 1)
        {
            var time = EngineRuntime.Current.Time;
            if (_scrollSteps.Count >= MostWaitingScrollSteps) _scrollSteps.Dequeue();
            _scrollSteps.Enqueue((time.FrameCount, time.TimeAsDouble + speed * Time.DeltaTime));
        }
        else if (startWithPreviousPointer)
        {
            StartCoroutine(changeScrollPoint());
        }
    }

    /// <summary>Makes the scroll steps that are due: on a later frame than the one that asked, once their delay passed.</summary>
    private void MakeDueScrollSteps()
    {
        var time = EngineRuntime.Current.Time;
        while (_scrollSteps.Count > 0)
        {
            var (askedOnFrame, due) = _scrollSteps.Peek();
            if (time.FrameCount <= askedOnFrame || time.TimeAsDouble < due) break;
            _scrollSteps.Dequeue();
            ScrollStep();
        }
    }

    private void ScrollStep()
    {
        Transform.Position += new Vector3(-50f * MathUtil.Clamp01(Time.DeltaTime * scrollPointDistance / 10f * 2f), 0f, 0f);
        var focus = FocusMarker;
        if (focus == null) return;
        float a = focus.Position.X - ScrollOffset;
        if (a > 0f)
        {
            float d = scrollLimiter - a;
            scrollPointDistance = d < -1f ? -d : 1f;
        }
    }

    public IEnumerator changeScrollPoint()
    {
        changingScrollPoint = true;
        yield return Wait.Seconds(0.5f);
        if (levelChanged) StartCoroutine(levelTransitionDelay());
        yield return Wait.Seconds(5f);
        startWithPreviousPointer = false;
        changingScrollPoint = false;
    }

    // ---- the win sequence ----------------------------------------------------------------------------

    public IEnumerator levelTransitionDelay()
    {
        useLookat = true;
        levelTransitioning = true;
        if (previousPointer != null) lookatTarget = previousPointer.Position;
        yield return Wait.Seconds(1.5f);
        Marker(previousPointer)?.transitionToCompleted();
        yield return Wait.Seconds(1.5f);
        yield return Wait.Seconds(0.5f);
        GameObject? effect = null;
        if (winEffect != null && previousPointer != null)
        {
            effect = Instantiate(winEffect, previousPointer);
            effect.Transform.LocalPosition = new Vector3(0f, -10f, 0f);
        }
        var current = Marker(currentLevelPointer);
        if (current != null) SetNumber(current, playingLevel);
        yield return Wait.Seconds(2.5f);
        if (currentLevelPointer != null) lookatTarget = currentLevelPointer.Position;
        yield return Wait.Seconds(0.75f);
        current?.transitionToUnlocked();
        yield return Wait.Seconds(3f);
        if (!levelAdvancing) useLookat = false;
        if (effect != null) Destroy(effect, 0.5f);
        yield return Wait.Seconds(1f);
        levelTransitioning = false;
        advanceToNextLevel();
    }

    // ---- the load ------------------------------------------------------------------------------------

    /// <summary>Asks for the level load; only the first request of a map visit has an effect.</summary>
    public void advanceToNextLevel()
    {
        if (levelAdvancing) return;
        levelAdvancing = true;
        StartCoroutine(levelTransitioning ? checkTransition() : loadScene());
    }

    /// <summary>A load asked for during the win sequence speeds the rest of it up toward twice the rate.</summary>
    public IEnumerator checkTransition()
    {
        yield return null;
        // One sequence for the whole speed-up: a frame's look at the win sequence, then the next frame's.
        while (levelTransitioning)
        {
            Time.TimeScale = MathUtil.Lerp(Time.TimeScale, 2f, MathUtil.Clamp01(1.5f * Time.UnscaledDeltaTime));
            yield return null;
        }
        Time.TimeScale = 1f;
        useLookat = false;
        StartCoroutine(loadScene());
    }

    public IEnumerator loadScene()
    {
        zoomInOnPoint = true;
        yield return Wait.Seconds(2f);
        var overlay = LevelSelectionUImanager.instance;
        if (overlay != null) overlay.shutterDown();
        else Log.Warning("LevelProgressionManager: no level overlay; the level loads without the shutter");
        yield return Wait.Seconds(1.5f);
        if (currentLevel > noOfLevels)
        {
            PlayerPrefs.SetInt("loopCount", PlayerPrefs.GetInt("loopCount", 0) + 1);
            currentLevel = 1;
            PlayerPrefs.SetInt("currentLevel", 1);
        }
        PlayerPrefs.SetInt("home", 1);
        SceneManager.LoadScene("Level" + (levelToPlay != 0 ? levelToPlay : currentLevel));
    }

    // ---- the camera ----------------------------------------------------------------------------------

    public override void LateUpdate()
    {
        MakeDueScrollSteps();
        if (mainCam == null) return;
        float s = Time.DeltaTime;
        if (zoomInOnPoint && currentLevelPointer != null)
        {
            var p = currentLevelPointer.Position;
            mainCam.Position = Vector3.Lerp(mainCam.Position, new Vector3(p.X, p.Y, p.Z + 8f), MathUtil.Clamp01(zoomInSpeed * s));
            zoomInSpeed -= 0.02f;
            newRotation = CameraPitch;
            mainCam.Rotation = Quaternion.Slerp(mainCam.Rotation, newRotation, MathUtil.Clamp01(5f * s));
        }
        else zoomInSpeed = 1.5f;
        if (zoomOut) mainCam.Position = Vector3.Lerp(mainCam.Position, mainCamOrgPos, MathUtil.Clamp01(1.5f * s));
        newRotation = CameraPitch;
        if (camRef != null) camRef.fieldOfView = MathUtil.Lerp(camRef.fieldOfView, finalFieldOfView, 1.5f * Time.DeltaTime);
        mainCam.Rotation = Quaternion.Slerp(mainCam.Rotation, newRotation, MathUtil.Clamp01(2f * s));
    }

    // ---- the unused step to the next marker ------------------------------------------------------------

    public void moveToNextPoint()
    {
        if (pointers.Length == 0) return;
        currentLevelPointer = nextLevelPointer;
        changeIndices();
        nextLevelPointer = pointers[nextLevelPointerIndex];
        StartCoroutine(delayZoomIn());
    }

    public void changeIndices()
    {
        int count = pointers.Length;
        currentLevelPointerIndex = (currentLevelPointerIndex + 1) % count;
        nextLevelPointerIndex = (nextLevelPointerIndex + 1) % count;
    }

    public IEnumerator delayZoomIn()
    {
        yield return Wait.Seconds(1f);
        zoomInOnPoint = true;
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    private static GpsPointerScript? Marker(Transform? t) => t != null ? t.GameObject.GetComponent<GpsPointerScript>() : null;

    /// <summary>A marker's scenery section is the object three levels above it.</summary>
    public static bool SectionActive(Transform? marker)
    {
        var section = marker?.Parent?.Parent?.Parent;
        return section == null || section.GameObject.ActiveSelf;
    }

    private static void SetNumber(GpsPointerScript marker, int number)
    {
        if (marker.levelNumText != null) marker.levelNumText.text = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static void ResetStatics()
    {
        instance = null;
        currentLevel = 0;
        playingLevel = 0;
        noOfLevels = 0;
        noOfPointers = 0;
        isHomeButtonPressed = false;
    }
}
