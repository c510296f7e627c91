using System.Collections;
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Ghost;
using Velk.Game.Menus;
using Velk.Game.Runner;
using Velk.Game.Services;

namespace Velk.Game.Race;

/// <summary>
/// The race interface of a level scene. Every level scene holds one, runner levels too: the referee reads the race
/// status and rank here, and the overlay's return reads the status. It runs a race from its help screen to the
/// referee: the start, the crash sequence that ends in the lose menu, the finish and outcome sequences, pause and
/// resume, and the failures in a row behind the rewarded skip. Screens are plain objects shown and hidden.
/// </summary>
public sealed partial class GamePlayUIManager : Component
{
    public delegate void HelpScreenDeactiveEH();
    public delegate void LevelCompletedEH();
    public delegate void PlayerFinishedLevelEH();
    public delegate void RestartGameEH();
    public delegate void LoadedFirstSceneEH();
    public delegate void LoadedNextLevelEH();
    public delegate void PlayerDeadEH();
    public delegate void RestartFromCheckPointEH();
    public delegate void RestartGameAfterPauseEH();
    public delegate void RestartFromCP_GamePlay();
    public delegate void ResumeGameEH();

    /// <summary>Failures in a row from which the skip button may show.</summary>
    public const int SkipLvlButtonValue = 2;
    /// <summary>The only place that wins the level.</summary>
    public const int PlayerWinRank = 1;

    public const float BlastForce = 500f;
    public const float BlastRadius = 10f;

    public static GamePlayUIManager? instance;

    /// <summary>0 racing (and every runner level), 1 race over with the outcome pending, 3 won, 4 lost on rank.</summary>
    public static int WIN_STATUS;
    /// <summary>The race has started (help screen closed) and no lose menu is up.</summary>
    public static bool isGameStart;
    /// <summary>Race score: coins and flips add to it.</summary>
    public static int score;
    public static int coinsCollected;
    /// <summary>Failed attempts in a row: crashes and races lost on rank since the last win or rewarded skip.</summary>
    public static int plrConsqDeadCount;
    public static bool isMainMenuBtnPressed;
    /// <summary>Level number read from the scene's name.</summary>
    public static int selectedLevel;

    public static int PlrConsqDeadCount { get => plrConsqDeadCount; set => plrConsqDeadCount = value; }

    public static event HelpScreenDeactiveEH OnHelpScreenDeactive = delegate { };

    public event LevelCompletedEH? OnLevelCompleted;
    public event PlayerFinishedLevelEH? OnPlayerFinishedLevelEvent;
    public event RestartGameEH? OnRestartGame;
    public event LoadedFirstSceneEH? OnLoadedFirstScene;
    public event LoadedNextLevelEH? OnLoadedNextLevel;
    // Never raised; the ghost orchestration attaches to three of them all the same.
#pragma warning disable CS0067
    public event PlayerDeadEH? OnPlayerDead;
    public event RestartFromCheckPointEH? OnRestartFromCheckPoint;
    public event RestartGameAfterPauseEH? OnRestartGameAfterPause;
    public event RestartFromCP_GamePlay? OnRestartFromCPEvent_GamePlay;
    public event ResumeGameEH? OnGameResumeEvent;
#pragma warning restore CS0067

    /// <summary>The player's finishing place 1 to 3; 0 until the finish and in every level without a race.</summary>
    public int playerRank;

    public GameObject? skipLevel;
    public GameObject? helpScreen;
    public GameObject? gamePlayInterface;
    /// <summary>The HUD's tutorial line: hidden until the race starts, hidden again by the first touch.</summary>
    public GameObject? _helpText;
    public GameObject? blackBg;
    public GameObject? loadingBg;
    public GameObject? pauseMenu;
    public GameObject? gameLooseMenu;
    public Text? resumeText;
    public Text? levelText;
    /// <summary>Shown for a first place: the race camera's win effect, taken when the interface starts (the level data's own without a race camera).</summary>
    public GameObject? winEffect;
    /// <summary>Template of the bike's blast pieces, each a rigid body child.</summary>
    public GameObject? blastPieces;
    public GameObject? blastRefHolder;
    public Material? blastMaterial_1;
    public Material? blastMaterial_2;
    public bool isPlayerReplayStarted;
    /// <summary>The win menu of a level of the older menus (levels without a referee).</summary>
    public GameObject? levelWonMenu;
    /// <summary>Shown while the player's own run plays again: what is shown, and the control that leaves it.</summary>
    public GameObject? replayBar;

    /// <summary>The level scene whose crashed race the carried score and coins belong to.</summary>
    private static string _carriedFrom = "";

    // ---- creation ----------------------------------------------------------------------------------

    public override void Awake()
    {
        skipLevel?.SetActive(false);
        replayBar?.SetActive(false);
        isGameStart = false;
        LevelProgressionManager.isHomeButtonPressed = false;
        ResetBoostMeter();
        instance = this;

        string sceneName = GameObject.Scene.Name;
        int n = LevelNumberOf(sceneName);
        if (levelText != null) levelText.text = "Level " + n;
        ScrollLevel.selectedLevel = n;
        selectedLevel = n;

        // A restart after a crash carries the crashed attempt's score and coins on; any other level starts afresh.
        if (!BikeController.crashed || sceneName != _carriedFrom)
        {
            score = 0;
            coinsCollected = 0;
        }
        _carriedFrom = sceneName;

        WIN_STATUS = 0;
        isGameStart = false;
        SetActiveGamePlayInterface(false);
        helpScreen?.SetActive(true);
        _helpText?.SetActive(false);
        if (isMainMenuBtnPressed)
        {
            isMainMenuBtnPressed = false;
            AppPromo.ShowAd(PromoAnchor.GameWon);
        }
        UIManager.isPausedGame = false;
    }

    public override void Start()
    {
        RememberBoostIcon();
        if (SmoothFollow.instance != null && SmoothFollow.instance.winEffect != null) winEffect = SmoothFollow.instance.winEffect.GameObject;
        winEffect?.SetActive(false);
        var recording = RecordingManager.instance;
        if (recording != null)
        {
            recording.OnPlayerReplayFinished += On_PlayerReplay_Finished;
            recording.OnPlayerReplayStarted += On_PlayerReplay_Started;
        }
        if (resumeText != null) resumeText.Enabled = false;
    }

    public override void OnDestroy()
    {
        var recording = RecordingManager.instance;
        if (recording != null)
        {
            recording.OnPlayerReplayFinished -= On_PlayerReplay_Finished;
            recording.OnPlayerReplayStarted -= On_PlayerReplay_Started;
        }
        Singletons.Release(this, ref instance);
    }

    public override void Update() => RefreshLabels();

    /// <summary>The digits of a scene name read as one number ("Level12" gives 12); 0 without digits.</summary>
    public static int LevelNumberOf(string sceneName)
    {
        var digits = new string(sceneName.Where(char.IsAsciiDigit).ToArray());
        return digits.Length > 0 && int.TryParse(digits, out int n) ? n : 0;
    }

    // ---- the race start ----------------------------------------------------------------------------

    /// <summary>Closes the help screen and starts the race.</summary>
    public void setDeactiveHelpScreen()
    {
        helpScreen?.SetActive(false);
        gamePlayInterface?.SetActive(true);
        isGameStart = true;
        _helpText?.SetActive(true);
        if (RecordingManager.instance != null) RecordingManager.instance.HelpScreenDeactived();
        OnHelpScreenDeactive();
        AppPromoCanvas.MenuButtonsClicked = true;
        AppPromo.HideAd();
    }

    /// <summary>Shows the HUD's tutorial line with a text of its own.</summary>
    public void ShowHelpText(string text)
    {
        if (_helpText == null) return;
        _helpText.SetActive(true);
        var label = _helpText.GetComponentInChildren<Text>();
        if (label != null) label.text = text;
    }

    public void SetActiveGamePlayInterface(bool status)
    {
        blackBg?.SetActive(false);
        pauseMenu?.SetActive(false);
        gameLooseMenu?.SetActive(false);
        gamePlayInterface?.SetActive(status);
    }

    // ---- the crash ---------------------------------------------------------------------------------

    /// <summary>
    /// The crash sequence, run by the bike on its own component: blast, slow motion, then the lose menu. A crash
    /// after the finish, or a second crash, finds the status already set and does nothing.
    /// </summary>
    public IEnumerator ShowGameLost()
    {
        if (WIN_STATUS != 0) yield break;
        plrConsqDeadCount += 1;
        int level = LevelManager.instance != null ? LevelManager.instance.playingLevelNum : 0;
        ProgressionAnalytics.NewProgressionEvent(ProgressionStatus.Fail, "Crashed_Level_" + level);
        UIManager.isPausedGame = true;
        ThrowBlastPieces();
        Time.TimeScale = 0.5f;
        WIN_STATUS = 1;
        yield return Wait.Seconds(1f);
        Time.TimeScale = 1f;
        yield return Wait.Seconds(2f);
        blackBg?.SetActive(true);
        gameLooseMenu?.SetActive(true);
        AppPromo.ShowAd(PromoAnchor.GameLost);
        gamePlayInterface?.SetActive(false);
        pauseMenu?.SetActive(false);
        isGameStart = false;
        VUVazude.LaunchAdInterstitial();
    }

    private void ThrowBlastPieces()
    {
        var bike = BikeController.instance;
        if (blastPieces == null || bike == null || bike.body == null)
        {
            Log.Info("GamePlayUIManager: no blast template or no bike body; crash without a blast");
            return;
        }
        var blast = Instantiate(blastPieces, bike.body.Position, blastPieces.Transform.LocalRotation);
        blastRefHolder = blast;
        var textures = TextureContainer.instance;
        if (textures != null && textures.blastTexture_1.Length > 0)
        {
            if (blastMaterial_1 != null) blastMaterial_1.mainTexture = textures.blastTexture_1;
            if (blastMaterial_2 != null) blastMaterial_2.mainTexture = textures.blastTexture_2;
        }
        foreach (var child in blast.Transform.Children.ToArray())
        {
            var piece = child.GameObject.GetComponent<Rigidbody>();
            // Centred on the piece itself, the push has no direction of its own: each piece is thrown straight up.
            piece?.AddExplosionForce(BlastForce, child.Position, BlastRadius);
        }
    }

    // ---- the finish --------------------------------------------------------------------------------

    /// <summary>The rider crossed the finish in place <paramref name="rankNew"/> (1 to 3).</summary>
    public void ShowGameWin(int rankNew) => StartCoroutine(ShowGameWinALert(rankNew));

    public IEnumerator ShowGameWinALert(int rankNew)
    {
        yield return Wait.NextFrame;
        if (WIN_STATUS != 0) yield break;
        WIN_STATUS = 1;
        playerRank = rankNew;
        OnPlayerFinishedLevelEvent?.Invoke();

        var recording = RecordingManager.instance;
        bool recordingOpponents = recording != null && recording.isOpponentRecording;
        var bike = BikeController.instance;
        if (!recordingOpponents) ShowPodiumFigure(bike, rankNew);
        if (rankNew == PlayerWinRank && bike?.dummyPlr?.body is { } figureBody) TrackTarget.instance?.FollowDummyTarget(figureBody);
        if (!recordingOpponents)
        {
            if (recording != null) TakePlayerRunTime(recording);
            gamePlayInterface?.SetActive(false);
            pauseMenu?.SetActive(false);
            gameLooseMenu?.SetActive(false);
            OnLevelCompleted?.Invoke();
        }
        playerRank = rankNew;
        if (recordingOpponents)
        {
            Log.Info("Try CheckOnGround");
            yield break;
        }
        StartCoroutine(DelayEffect(rankNew));
    }

    /// <summary>The player's run in progress gets its finishing time; without one both times keep their values.</summary>
    private static void TakePlayerRunTime(RecordingManager recording)
    {
        foreach (var run in GhostRecordHandler.trackedObjects)
        {
            if (run.name != recording.playerFileName) continue;
            float t = GhostClocks.Frame - run.startedTime;
            run.finishedTime = t;
            recording.playerFinishedTime = t;
            return;
        }
    }

    /// <summary>The bike leaves the screen and its podium figure takes its place, when the bike carries one.</summary>
    private static void ShowPodiumFigure(BikeController? bike, int rank)
    {
        if (bike == null) return;
        var figure = bike.dummyPlr;
        bike.GameObject.SetActive(false);
        if (figure == null) return;
        figure.GameObject.SetActive(true);
        figure.Transform.SetParent(null, true);
        figure.PlayAnimation(rank);
    }

    /// <summary>The outcome after the finish: a win goes to the referee's level complete, places 2 and 3 to its game over.</summary>
    public IEnumerator DelayEffect(int rank)
    {
        yield return Wait.NextFrame;
        Time.TimeScale = 1f;
        yield return Wait.Seconds(0.5f);
        if (EngineSound.instance != null) EngineSound.instance.gasPedal = false;
        yield return Wait.Seconds(0.5f);
        if (rank <= PlayerWinRank) winEffect?.SetActive(true);
        yield return Wait.Seconds(4 - rank - 1);
        var referee = GameManager.instance;
        if (referee == null)
        {
            OlderLevelOutcome(rank);
            yield break;
        }
        if (rank <= PlayerWinRank)
        {
            plrConsqDeadCount = 0;
            PlayerPrefs.SetInt("isLevelComplete", 1);
            PlayerPrefs.SetInt("isLevelFailed", 0);
            WIN_STATUS = 3;
            Time.TimeScale = 1f;
            if (referee != null) referee.LevelComplete();
            else Log.Error("GamePlayUIManager: no referee to hand the won race to");
        }
        else
        {
            plrConsqDeadCount += 1;
            WIN_STATUS = 4;
            PlayerPrefs.SetInt("isLevelComplete", 0);
            PlayerPrefs.SetInt("isLevelFailed", 1);
            LevelProgressionManager.isHomeButtonPressed = true;
            if (referee != null) referee.GameOver();
            else Log.Error("GamePlayUIManager: no referee to hand the lost race to");
        }
    }

    /// <summary>
    /// A level of the older menus has no referee and keeps none of the level map's progress: a win opens the next
    /// older level and shows the level's own win menu, a lost place shows the lose menu.
    /// </summary>
    private void OlderLevelOutcome(int rank)
    {
        Time.TimeScale = 1f;
        if (rank <= PlayerWinRank)
        {
            plrConsqDeadCount = 0;
            WIN_STATUS = 3;
            ShowGameWinALertWithStar(0);
            levelWonMenu?.SetActive(true);
        }
        else
        {
            plrConsqDeadCount += 1;
            WIN_STATUS = 4;
            blackBg?.SetActive(true);
            gameLooseMenu?.SetActive(true);
        }
    }

    // ---- pause, resume, restart, leave -------------------------------------------------------------

    public void PauseTheGame()
    {
        blackBg?.SetActive(true);
        gamePlayInterface?.SetActive(false);
        pauseMenu?.SetActive(true);
        gameLooseMenu?.SetActive(false);
        Time.TimeScale = 0.00001f;
        if (EngineSound.instance != null)
        {
            EngineSound.instance.rpm = 1f;
            EngineSound.instance.gasPedal = false;
        }
        AppPromo.ShowAd(PromoAnchor.GamePause);
    }

    public void ResumeGame()
    {
        SetActiveGamePlayInterface(true);
        if (BikeController.instance != null) BikeController.instance.ResumeGame();
        Time.TimeScale = 1f;
        AppPromo.HideAd();
    }

    public void GameRestarted()
    {
        AppPromo.HideAd();
        isMainMenuBtnPressed = true;
        OnRestartGame?.Invoke();
    }

    public void LoadedFirstScene()
    {
        Log.Info("LoadFirstScene ...GPUI");
        AppPromo.HideAd();
        isMainMenuBtnPressed = true;
        OnLoadedFirstScene?.Invoke();
    }

    public void LoadedNextLevel() => OnLoadedNextLevel?.Invoke();

    public void restartFromCheckPoint()
    {
        Log.Info("CheckPoint");
        WIN_STATUS = 0;
        ButtonHandler.ReloadActiveScene();
    }

    public void GoToLevels() => SceneManager.LoadScene("AreaScene");
    public void GoToBikeSelection() => SceneManager.LoadScene("BikeSelection");

    /// <summary>The older level-set selector's next entry opens; the star count is not used.</summary>
    public void ShowGameWinALertWithStar(int gotstars)
    {
        blackBg?.SetActive(true);
        string next = "level" + (ScrollLevel.selectedLevel + 1);
        if (PlayerPrefs.GetInt(next, 0) < 0) PlayerPrefs.SetInt(next, 0);
        gamePlayInterface?.SetActive(false);
        pauseMenu?.SetActive(false);
        gameLooseMenu?.SetActive(false);
    }

    // ---- loading -----------------------------------------------------------------------------------

    public void DisableResponseAlerts()
    {
        blackBg?.SetActive(false);
        loadingBg?.SetActive(false);
    }

    public void startGameAfterDelay(float dur) => StartCoroutine(delay(dur));

    private IEnumerator delay(float dur)
    {
        yield return Wait.Seconds(dur + 0.1f);
        if (selectedLevel != 1) SetActiveGamePlayInterface(true);
    }

    // ---- the player's own run ----------------------------------------------------------------------

    public void ShowPlayerReply()
    {
        blackBg?.SetActive(false);
        RecordingManager.instance?.ShowPlayerReplay();
    }

    public void CancelPlayerReply()
    {
        replayBar?.SetActive(false);
        RecordingManager.instance?.CancelPlayerReplay();
    }

    private void On_PlayerReplay_Started()
    {
        Log.Info("REplay Started " + (RecordingManager.prevOpponentNum - 1));
        SetActiveGamePlayInterface(false);
        // The race is shown again from its start: the finish's win effect is no part of it.
        winEffect?.SetActive(false);
        replayBar?.SetActive(true);
        isPlayerReplayStarted = true;
    }

    private static void On_PlayerReplay_Finished() { }

    internal static void ResetStatics()
    {
        instance = null;
        WIN_STATUS = 0;
        isGameStart = false;
        score = 0;
        coinsCollected = 0;
        plrConsqDeadCount = 0;
        isMainMenuBtnPressed = false;
        selectedLevel = 0;
        prevScore = 0;
        prevCoins = 0;
        _carriedFrom = "";
        OnHelpScreenDeactive = delegate { };
    }
}
