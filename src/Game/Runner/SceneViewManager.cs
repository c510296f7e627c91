using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Race;

namespace Velk.Game.Runner;

/// <summary>
/// The home/play state of a runner level. Opened with "home" 1 the level shows its home screen while the player
/// rides the looping starting roads under the autopilot; Play jumps the player onto the real start, keeping its
/// sideways place, and a start boost carries it to the flash point with a wheelie and raised music pitch.
/// </summary>
public sealed class SceneViewManager : Component
{
    public const float PlayHeight = 3.1f;
    public const float BoostPitch = 1.51f;
    public const float WheelieSeconds = 2f;

    public static SceneViewManager? instance;
    /// <summary>The start boost has ended; read by the scooter movers of the level obstacles.</summary>
    public static bool isplayerReachedFlashPoint;

    public Transform? dummyInitialPoint;
    public Transform? bikeStartPoint;
    /// <summary>What only play needs (the steering pad); inactive on the home screen.</summary>
    public GameObject? Manager;
    public Transform? FlashPoint;
    public int showMainScreen;
    public bool spinnerStartFlag;
    public Transform? tempPlayer;
    public Vector3 tempPlayerPos;
    public Vector3 tempBikeStPt;
    public bool boostFlag;
    public float startTime;
    public float boostEndTime = 1.8f;
    public bool wheelieDone;
    public bool pitchLerpFlag;

    public bool OnHomeScreen => !GlobalValues.gameStarted;

    public override void Awake()
    {
        instance = this;
        showMainScreen = PlayerPrefs.GetInt("home", 1);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        var player = MovementController.instance;
        tempPlayer = player != null ? player.Transform : Transform;
        tempBikeStPt = tempPlayer.Position;
        boostFlag = wheelieDone = pitchLerpFlag = false;
        isplayerReachedFlashPoint = false;
        ReportMissingPoints();

        if (showMainScreen == 1)
        {
            PlayerPrefs.SetInt("home", 0);
            if (AllEssentialReferences.instance != null) AllEssentialReferences.instance.startPoint = dummyInitialPoint;
            UIManager.instance?.mainScreenUI();
            SetAutopilot(true);
            Manager?.SetActive(false);
            ResetScore();
            GlobalValues.gameStarted = GameplayOn.gameStarted = false;
        }
        else
        {
            SetAutopilot(false);
            UIManager.instance?.gameScreenUI();
            Manager?.SetActive(true);
            GlobalValues.gameStarted = GameplayOn.gameStarted = true;
            // Nothing presses Play on this road, so the run starts here as Play would start it: without the race
            // interface's help screen closed, the run's interface would never show.
            MovementController.isInPlayScene = true;
            if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.setDeactiveHelpScreen();
        }
    }

    private void ReportMissingPoints()
    {
        if (bikeStartPoint == null) Log.Error("SceneViewManager: no bikeStartPoint; Play keeps the player where it is");
        if (dummyInitialPoint == null) Log.Error("SceneViewManager: no dummyInitialPoint; the home screen rides from the level's start point");
        if (FlashPoint == null) Log.Error("SceneViewManager: no FlashPoint; the start boost moves nothing");
    }

    public override void Update()
    {
        if (!GlobalValues.gameStarted && tempPlayer != null) tempPlayerPos = tempPlayer.Position;
        if (boostFlag && Boost()) return;
        RecoverPitch();
    }

    /// <summary>One frame of the start boost; true on the frame it ends.</summary>
    private bool Boost()
    {
        if (!wheelieDone)
        {
            wheelieDone = true;
            MovementController.instance?.performWheelie(WheelieSeconds);
        }
        float dt = Time.DeltaTime;
        startTime += dt;
        if (tempPlayer != null && FlashPoint != null)
        {
            var p = tempPlayer.Position;
            float t = MathUtil.Clamp01(boostEndTime * dt);
            tempPlayer.Position = new Vector3(p.X, p.Y, p.Z + (FlashPoint.Position.Z - p.Z) * t);
        }
        var music = MusicSource;
        if (music != null && !SoundManager.IsMusicOff()) music.pitch = BoostPitch;
        if (!(startTime > boostEndTime)) return false;
        boostFlag = false;
        isplayerReachedFlashPoint = true;
        FirstScreenManager.restartFlag = false;
        return true;
    }

    private void RecoverPitch()
    {
        if (!isplayerReachedFlashPoint || pitchLerpFlag || SoundManager.IsMusicOff()) return;
        var music = MusicSource;
        if (music == null) return;
        float pitch = music.pitch + (1f - music.pitch) * MathUtil.Clamp01(3f * Time.DeltaTime);
        if (pitch <= 1.02f)
        {
            pitch = 1f;
            pitchLerpFlag = true;
        }
        music.pitch = pitch;
    }

    private static Engine.Audio.AudioSource? MusicSource => SoundManager.instance != null ? SoundManager.instance.musicAudio : null;

    /// <summary>The home screen's Play control (with <see cref="FirstScreenManager.onPlayClicked"/>).</summary>
    public void switchToGameplay()
    {
        Manager?.SetActive(true);
        LevelManager.instance?.setUI();
        UIManager.instance?.gameScreenUI();
        SetAutopilot(false);

        float offset = 0f;
        var looper = GetComponent<SartingRoadsLooper>();
        if (looper != null && bikeStartPoint != null) offset = looper.jumpToGameplay(bikeStartPoint.Position.Z);
        var roads = StartingRoadsInitializer.instance;
        if (roads != null && roads.actualRoadSet != null) roads.actualRoadSet.SetActive(true);
        var player = MovementController.instance;
        if (player != null && bikeStartPoint != null) player.moveToGameplay(bikeStartPoint.Position, offset);

        tempBikeStPt = new Vector3(tempPlayerPos.X, PlayHeight, bikeStartPoint != null ? bikeStartPoint.Position.Z : tempPlayerPos.Z);
        GameplayOn.gameStarted = true;
        if (tempPlayer != null) tempPlayer.Position = new Vector3(tempBikeStPt.X, PlayHeight, tempPlayer.Position.Z);
        boostFlag = true;
        GlobalValues.gameStarted = true;
        if (!spinnerStartFlag) spinnerStartFlag = true;
    }

    /// <summary>Back from play to the home screen inside the same scene; the level data leaves it unbound.</summary>
    public void switchToHome()
    {
        GameplayOn.gameStarted = false;
        var looper = GetComponent<SartingRoadsLooper>();
        if (looper != null) looper.Enabled = true;
        if (dummyInitialPoint != null) MovementController.instance?.moveToHome(dummyInitialPoint.Position);
        if (AllEssentialReferences.instance != null) AllEssentialReferences.instance.startPoint = dummyInitialPoint;
        SetAutopilot(true);
        Manager?.SetActive(false);
        UIManager.instance?.mainScreenUI();
        ResetScore();
        GlobalValues.gameStarted = false;
    }

    private static void ResetScore()
    {
        var score = ScoreManager.instance;
        if (score == null) return;
        score.totalScore = 0;
        score.multiplier = 1;
    }

    private static void SetAutopilot(bool on)
    {
        var pilot = AutomatedBikeMovementScript.instance;
        if (pilot == null) return;
        var own = pilot.GameObject.GetComponent<AutomatedBikeMovementScript>();
        if (own != null) own.Enabled = on;
    }

    internal static void ResetStatics()
    {
        instance = null;
        isplayerReachedFlashPoint = false;
    }
}
