using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Ghost;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;

namespace Velk.Game.Menus;

/// <summary>
/// The level overlay: the map brings it along and the first copy survives every scene load. It owns the shutter
/// that hides every change between the map and a level, the level-complete panel that closes a level, the way
/// back to the map, and the rewarded skip of a level after failures in a row.
/// </summary>
public sealed class LevelSelectionUImanager : Component
{
    public enum CollectButtonClicked { none = 0, LC_collect_clicked = 1, LF_collect_clicked = 2, FT_collect_clicked = 3, OE_collect_clicked = 4 }

    /// <summary>Failures in a row from which the result panel offers the rewarded skip.</summary>
    public const int SkipLvlButtonValue = 2;

    public static LevelSelectionUImanager? instance;

    /// <summary>The shutter: a full-screen image; closed = its object shown at alpha 1.</summary>
    public RawImage? splashScreen;
    public bool isFaded;
    public bool fadeImg;
    public float imgFadeValue;
    public float imgFadeSpeed;
    public bool fadeText;
    public float textFadeValue;
    public static bool levelLoaded;
    public bool isLevelComplete;
    public int levelCompleteBonus;
    public bool isLevelFailed;
    public int levelFailedBonus;
    public int earnedAmt;
    public int rewardedVideoCallerID;
    public bool fadeSplashScreen;
    public GameObject? collectEffectPrefab;
    public CollectButtonClicked collectButtonClicked = CollectButtonClicked.none;
    /// <summary>The level-complete panel; it carries the result texts (<see cref="GameOver"/>).</summary>
    public CanvasGroup? gameWin;
    /// <summary>The rewarded skip control.</summary>
    public Button? rewardButton;
    /// <summary>The panel's heading: it tells a won level from a lost one.</summary>
    public Text? resultHeading;
    /// <summary>Plays the player's run of the race again; offered once the race has saved that run.</summary>
    public Button? watchButton;
    /// <summary>The first-visit timer of the run has been started.</summary>
    public static bool firstTime;
    /// <summary>
    /// A rewarded video was asked for to skip the level (by this overlay or by a level's skip button). Only such a
    /// video's reward skips the level; rewards asked for by other screens are theirs.
    /// </summary>
    public bool skipRequested;

    private bool _kept;
    // The orchestration whose replay the panel stepped aside for.
    private RecordingManager? _watching;

    // ---- creation ----------------------------------------------------------------------------------

    public override void Awake()
    {
        isLevelComplete = PlayerPrefs.GetInt("isLevelComplete", 0) == 1;
        isLevelFailed = PlayerPrefs.GetInt("isLevelFailed", 0) == 1;
        levelLoaded = false;
        Log.Info("isLevelComplete " + (isLevelComplete ? "True" : "False"));
        Log.Info("isLevelFailed " + (isLevelFailed ? "True" : "False"));
        var kept = instance;
        // Levels carry a copy too, so that a level started on its own still has its shutter and result panel. Such
        // a copy is no arrival at the map: in a level the shutter is the ghost orchestration's to lift.
        bool onMap = GameObject.Scene.Name == "FirstScene";
        if (kept == null)
        {
            _kept = true;
            instance = this;
            DontDestroyOnLoad(GameObject);
            StartCoroutine(LerpSplashScreen());
            kept = this;
        }
        else
        {
            Log.Info("FirstScccccccc");
            if (kept.gameWin != null)
            {
                kept.gameWin.GameObject.SetActive(false);
                kept.gameWin.alpha = 0f;
            }
            if (onMap) kept.StartCoroutine(kept.LerpSplashScreen());
            Destroy(GameObject);
        }
        if (isLevelFailed && onMap) kept.StartCoroutine(kept.loadCurrentLevel());
    }

    public override void Start()
    {
        if (!_kept) return;
        Log.Info("STartLs");
        AdvertsHandler.OnRewardVideoClosed += OnSkipLevel;
        // The loads the overlay lives through; its own scene's load has already been announced.
        SceneManager.SceneLoaded += OnSceneLoaded;
        earnedAmt = 0;
        rewardedVideoCallerID = 0;
        if (!firstTime)
        {
            firstTime = true;
            StartCoroutine(loadCurrentLevel());
        }
        if (PlayerPrefs.GetInt("calledByPs", 0) != 0) PlayerPrefs.SetInt("calledByPs", 0);
        else StartCoroutine(StartSplashScreen(1f));
    }

    public override void OnDestroy()
    {
        if (!_kept || !ReferenceEquals(instance, this)) return;
        Log.Info("instanceinstanceinstanceinstanceinstance");
        AdvertsHandler.OnRewardVideoClosed -= OnSkipLevel;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        StopWatching();
        instance = null;
    }

    // ---- the shutter -------------------------------------------------------------------------------

    /// <summary>First-visit and failure timer: asks the map for the level load after 3 s.</summary>
    public IEnumerator loadCurrentLevel()
    {
        yield return Wait.Seconds(3f);
        var map = LevelProgressionManager.instance;
        if (map != null) map.advanceToNextLevel();
    }

    /// <summary>Opens the shutter on an arrival at the map: a fade from opaque to clear, then hidden.</summary>
    public IEnumerator LerpSplashScreen()
    {
        Log.Info("Lerp...........");
        Time.TimeScale = 1f;
        yield return Wait.Seconds(0.2f);
        Tween.ValueTo(GameObject, Tween.Hash("from", 1f, "to", 0f, "time", 2f, "easetype", "linear",
            "onupdatetarget", GameObject, "onupdate", nameof(SplashScreenFadeOut)));
        yield return Wait.Seconds(0.2f);
        yield return Wait.Seconds(2f);
        splashScreen?.GameObject.SetActive(false);
        fadeSplashScreen = false;
    }

    public void SplashScreenFadeOut(float newValue)
    {
        var shutter = instance != null ? instance.splashScreen : splashScreen;
        if (shutter != null) shutter.color = shutter.color with { A = newValue };
    }

    public IEnumerator StartSplashScreen(float time)
    {
        yield return Wait.Seconds(time);
        if (splashScreen != null && splashScreen.GameObject.ActiveSelf) fadeSplashScreen = true;
    }

    /// <summary>Closes the shutter at once.</summary>
    public void shutterDown()
    {
        // The promotion canvas draws above the overlay: its frame must not stay on the closed shutter.
        AppPromo.HideAd();
        if (splashScreen == null) return;
        splashScreen.color = splashScreen.color with { A = 1f };
        splashScreen.GameObject.SetActive(true);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        StopWatching();
        var active = SceneManager.GetActiveScene().Name;
        if (active == "FirstScene") return;
        gameWin?.GameObject.SetActive(false);
        // In a level the shutter stays closed until the ghost orchestration has the level ready.
        if (!active.Contains("Level", StringComparison.Ordinal)) splashScreen?.GameObject.SetActive(false);
    }

    // ---- the end of a level ------------------------------------------------------------------------

    /// <summary>A level ended with a result: an interstitial when one is ready, then the result panel.</summary>
    public void LevelComplete()
    {
        var adverts = AdvertsHandler.instance;
        if (Application.RunsPhoneAdverts && adverts != null && adverts.interstitial != null && adverts.interstitial.IsLoaded())
        {
            Log.Info("showing ads");
            VUVazude.LaunchAdInterstitial();
        }
        StartCoroutine(ShowLevelComp());
    }

    public IEnumerator ShowLevelComp()
    {
        yield return Wait.Seconds(0.25f);
        Log.Info("showing ShowLevelComp");
        if (gameWin == null) yield break;
        gameWin.alpha = 1f;
        gameWin.GameObject.SetActive(true);
        if (resultHeading != null) resultHeading.text = GameManager.instance != null && GameManager.instance.gameOverFlag ? "LEVEL FAILED" : "LEVEL COMPLETE";
        OfferSkip();
        watchButton?.GameObject.SetActive(RecordingManager.instance is { playerRunSaved: true });
        var texts = gameWin.GameObject.GetComponentInChildren<GameOver>(true);
        texts?.setString("", "");
    }

    /// <summary>
    /// The rewarded skip is offered after failures in a row, while a rewarded video is ready; it takes input when
    /// the network is reachable.
    /// </summary>
    private void OfferSkip()
    {
        if (rewardButton == null) return;
        var video = AdvertsHandler.instance?.rewardBasedVideo;
        bool offer = GamePlayUIManager.plrConsqDeadCount >= SkipLvlButtonValue && video != null && video.IsLoaded();
        rewardButton.GameObject.SetActive(offer);
        if (offer) CheckNetConnection();
    }

    /// <summary>
    /// The panel's watch control: the panel steps aside while the race shows the player's run again beside the
    /// opponents, and comes back when the player leaves the replay.
    /// </summary>
    public void WatchPlayerRun()
    {
        var kept = instance != null ? instance : this;
        var race = GamePlayUIManager.instance;
        var recording = RecordingManager.instance;
        if (race == null || recording == null || !recording.playerRunSaved)
        {
            Log.Info("LevelSelectionUImanager: no saved run of the player to watch");
            return;
        }
        AppPromo.HideAd();
        kept.gameWin?.GameObject.SetActive(false);
        kept.StopWatching();
        kept._watching = recording;
        recording.OnCancelReplay += kept.OnReplayLeft;
        race.ShowPlayerReply();
    }

    private void OnReplayLeft()
    {
        StopWatching();
        if (gameWin == null) return;
        gameWin.alpha = 1f;
        gameWin.GameObject.SetActive(true);
    }

    private void StopWatching()
    {
        if (_watching is { } recording) recording.OnCancelReplay -= OnReplayLeft;
        _watching = null;
    }

    /// <summary>The panel's continue control.</summary>
    public void CheckForInterstitialAd()
    {
        AppPromo.HideAd();
        GamePlayUIManager.isMainMenuBtnPressed = true;
        OnShowAd();
    }

    private void OnShowAd()
    {
        Log.Info("UIManager.isPausedGame " + (UIManager.isPausedGame ? "True" : "False"));
        if (UIManager.isPausedGame)
        {
            UIManager.isPausedGame = false;
            return;
        }
        FirstScreen();
    }

    /// <summary>Leaves the level: the shutter closes and the level numbering takes the way back to the map.</summary>
    public void FirstScreen()
    {
        var kept = instance != null ? instance : this;
        kept.splashScreen?.GameObject.SetActive(true);
        Log.Info("FirstScreen" + Time.TimeScale + ".timeScale.");
        var race = GamePlayUIManager.instance;
        race?.skipLevel?.SetActive(false);
        if (kept.splashScreen != null) kept.splashScreen.color = kept.splashScreen.color with { A = 1f };
        if (kept.gameWin != null) kept.gameWin.alpha = 0f;
        Log.Info("gameWin");
        var levels = LevelManager.instance;
        if (levels == null)
        {
            Log.Warning("LevelSelectionUImanager: no level manager to leave the level through; loading \"FirstScene\"");
            SceneManager.LoadScene("FirstScene");
            return;
        }
        if (GamePlayUIManager.WIN_STATUS == 3)
        {
            Log.Info("...WIN_" + Time.TimeScale);
            Log.Info("...WIN_" + (race != null ? race.ToString() : ""));
            race?.LoadedFirstScene();
            levels.advanceToNextLevel();
            Log.Info("WIN_");
        }
        else
        {
            Log.Info("LOST");
            levels.moveToFirstScene(false);
        }
    }

    /// <summary>Loads the map; runs as a timed sequence of the level's level manager. The arguments are unused.</summary>
    public IEnumerator transitionToFirstScene(int earnedAmt, float percentage, bool isBoosLevel)
    {
        yield return null;
        Time.TimeScale = 1f;
        isFaded = true;
        textFadeValue = 50f;
        fadeText = true;
        imgFadeValue = 5f;
        imgFadeSpeed = 0.25f;
        fadeImg = true;
        SceneManager.LoadScene("FirstScene");
    }

    // ---- the rewarded skip ---------------------------------------------------------------------------

    /// <summary>The skip control: asks for a rewarded video, on a phone with one ready and the control accepting input.</summary>
    public void SkipLevelReq()
    {
        var video = AdvertsHandler.instance?.rewardBasedVideo;
        if (!Application.RunsPhoneAdverts || video == null || !video.IsLoaded()) return;
        if (rewardButton == null || !rewardButton.IsInteractable()) return;
        AppPromo.HideAd();
        GamePlayUIManager.isMainMenuBtnPressed = true;
        skipRequested = true;
        VUVazude.LaunchRewardVideoAd();
    }

    /// <summary>
    /// A rewarded video closed. Only a skip asked for while a level is loaded counts: the level is saved as won
    /// and the player returns to the map. Any other video's outcome is left to the screen that asked for it.
    /// </summary>
    public void OnSkipLevel()
    {
        Log.Info("SkipLevel....");
        if (!skipRequested) return;
        skipRequested = false;
        var levels = LevelManager.instance;
        if (levels != null && VUVazude.rewardVideoStatus == VUVazude.RewardVideoStatus.giveReward)
        {
            GamePlayUIManager.plrConsqDeadCount = 0;
            PlayerPrefs.SetInt("isLevelComplete", 1);
            PlayerPrefs.SetInt("isLevelFailed", 0);
            GamePlayUIManager.WIN_STATUS = 3;
            Log.Info("giveReward....");
            levels.levelComplete();
            FirstScreen();
        }
        else if (levels == null) Log.Info("LevelSelectionUImanager: a level skip paid with no level loaded; nothing to skip");
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.none;
    }

    /// <summary>The skip control accepts input exactly when the network is reachable and a rewarded video is ready.</summary>
    public void CheckNetConnection()
    {
        if (rewardButton == null) return;
        bool ready = false;
        if (PurchaseManager.HasConnection())
        {
            var video = AdvertsHandler.instance?.rewardBasedVideo;
            ready = video != null && video.IsLoaded();
        }
        rewardButton.interactable = ready;
    }

    /// <summary>The collect effect in front of the map camera, gone after 3 s.</summary>
    public void collectBlast()
    {
        var cam = LevelProgressionManager.instance?.mainCam;
        if (collectEffectPrefab == null || cam == null) return;
        var fx = Instantiate(collectEffectPrefab, cam);
        fx.Transform.LocalPosition = new Vector3(132f, 206f, 1285f);
        fx.Transform.LocalScale = new Vector3(126f, 126f, 126f);
        fx.Transform.LocalRotation = MathUtil.Euler(-40f, 0f, 0f);
        Destroy(fx, 3f);
    }

    // ---- steps without lasting effect ----------------------------------------------------------------

    public IEnumerator fadeOut() { yield return Wait.Seconds(1f); }

    public IEnumerator resetLevelLoadFlag()
    {
        yield return Wait.Seconds(2f);
        levelLoaded = false;
    }

    public IEnumerator resetShutterPos() { yield return Wait.Seconds(1.25f); }
    public IEnumerator shutterUp() { yield return null; }
    public void setLevelCompleteUI() { }
    public void setLevelFailUI() { }
    public void FadeInBg(float newValue) { }
    public void FadeInAlertImages(float newValue) { }
    public void OnFadeImage_Text(float newValue) { }
    public void FadeInBgInDur(float dur)
        => Tween.ValueTo(GameObject, Tween.Hash("from", 0f, "to", 1f, "time", dur, "easetype", "linear", "onupdate", nameof(FadeInAlertImages)));

    public void FadeImage_Text()
        => Tween.ValueTo(GameObject, Tween.Hash("from", 1f, "to", 0f, "time", 1f, "easetype", "linear", "onupdate", nameof(OnFadeImage_Text)));
    public void OnInterstitialClosed() => collectButtonClicked = CollectButtonClicked.none;

    public void OnRewarded()
    {
        if (VUVazude.rewardVideoStatus != VUVazude.RewardVideoStatus.giveReward && rewardedVideoCallerID == 3) rejectOfflineEarnings();
    }

    public void rejectOfflineEarnings() => earnedAmt = 0;

    internal static void ResetStatics()
    {
        instance = null;
        levelLoaded = false;
        firstTime = false;
    }
}
