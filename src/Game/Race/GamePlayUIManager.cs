using System.Collections;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Ghost;
using Velk.Game.Runner;
using Velk.Game.Services;

namespace Velk.Game.Race;

/// <summary>
/// The race interface of a level scene. Every level scene holds one, runner levels too: the referee reads the race
/// status and rank here, and the overlay's return reads the status. Screens are plain objects shown and hidden.
/// </summary>
public sealed class GamePlayUIManager : Component
{
    public delegate void HelpScreenDeactiveEH();
    public delegate void LevelCompletedEH();
    public delegate void PlayerFinishedLevelEH();
    public delegate void RestartGameEH();
    public delegate void LoadedFirstSceneEH();
    public delegate void LoadedNextLevelEH();

    public static GamePlayUIManager? instance;

    /// <summary>0 racing (and every runner level), 1 race over with the outcome pending, 3 won, 4 lost on rank.</summary>
    public static int WIN_STATUS;
    public static bool isGameStart;
    public static int score;
    public static int coinsCollected;
    /// <summary>Failed attempts in a row.</summary>
    public static int plrConsqDeadCount;
    public static bool isMainMenuBtnPressed;
    /// <summary>Level number read from the scene's name.</summary>
    public static int selectedLevel;

    public static event HelpScreenDeactiveEH OnHelpScreenDeactive = delegate { };

    public event LevelCompletedEH? OnLevelCompleted;
    public event PlayerFinishedLevelEH? OnPlayerFinishedLevelEvent;
    public event RestartGameEH? OnRestartGame;
    public event LoadedFirstSceneEH? OnLoadedFirstScene;
    public event LoadedNextLevelEH? OnLoadedNextLevel;

    /// <summary>The player's finishing place 1 to 3; 0 until the finish and in every level without a race.</summary>
    public int playerRank;

    public GameObject? skipLevel;
    public GameObject? helpScreen;
    public GameObject? gamePlayInterface;
    public GameObject? _helpText;
    public GameObject? blackBg;
    public GameObject? loadingBg;
    public GameObject? pauseMenu;
    public GameObject? gameLooseMenu;

    public override void Awake()
    {
        skipLevel?.SetActive(false);
        isGameStart = false;
        instance = this;
        selectedLevel = LevelNumberOf(GameObject.Scene.Name);
        if (!BikeController.crashed)
        {
            score = 0;
            coinsCollected = 0;
        }
        WIN_STATUS = 0;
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

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    /// <summary>The digits of a scene name read as one number ("Level12" gives 12); 0 without digits.</summary>
    public static int LevelNumberOf(string sceneName)
    {
        var digits = new string(sceneName.Where(char.IsAsciiDigit).ToArray());
        return digits.Length > 0 && int.TryParse(digits, out int n) ? n : 0;
    }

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

    public void SetActiveGamePlayInterface(bool status)
    {
        blackBg?.SetActive(false);
        pauseMenu?.SetActive(false);
        gameLooseMenu?.SetActive(false);
        gamePlayInterface?.SetActive(status);
    }

    public void PauseTheGame()
    {
        blackBg?.SetActive(true);
        pauseMenu?.SetActive(true);
        gamePlayInterface?.SetActive(false);
        gameLooseMenu?.SetActive(false);
        Time.TimeScale = 0.00001f;
        AppPromo.ShowAd(PromoAnchor.GamePause);
    }

    public void ResumeGame()
    {
        gamePlayInterface?.SetActive(true);
        blackBg?.SetActive(false);
        pauseMenu?.SetActive(false);
        gameLooseMenu?.SetActive(false);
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

    public void DisableResponseAlerts()
    {
        blackBg?.SetActive(false);
        loadingBg?.SetActive(false);
    }

    public void startGameAfterDelay(float dur) => StartCoroutine(StartGameAfter(dur));

    private IEnumerator StartGameAfter(float dur)
    {
        yield return Wait.Seconds(dur + 0.1f);
        if (selectedLevel != 1) SetActiveGamePlayInterface(true);
    }

    // The race flow raises these two; kept here so its subscribers have one place to attach.
    internal void RaisePlayerFinishedLevel() => OnPlayerFinishedLevelEvent?.Invoke();
    internal void RaiseLevelCompleted() => OnLevelCompleted?.Invoke();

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
        OnHelpScreenDeactive = delegate { };
    }
}
