using System.Collections;
using System.Globalization;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Services;

namespace Velk.Game.Runner;

/// <summary>
/// The runner level's interface: the home canvas with the name field, the level music, the hooks the referee,
/// the score and the controller call (shown on the run's <see cref="RunnerHud"/>), the runner's end panels and
/// the actions its buttons are bound to. This file holds the data, the hooks and the lifecycle; the actions live
/// beside it.
/// </summary>
public sealed partial class UIManager : Component
{
    public const float MusicReturnDelay = 3f;
    public const float FullBarSeconds = 1f;

    public static UIManager? instance;
    /// <summary>A pause or lose screen is open; set and cleared by the shared buttons, the race interface and the overlay.</summary>
    public static bool isPausedGame;

    /// <summary>The home canvas of the in-level home screen (name field, Play).</summary>
    public GameObject? mainScreenCanvas;
    public InputField? playerNameField;
    private int hitsToIncrementMul = 1;
    public float inAirTime;
    /// <summary>The pending double-earnings request goes on to the next level (true) or plays the level again.</summary>
    public bool isContinue;
    public int milesCount;
    public int achievementCount;
    /// <summary>Template of the pieces flung by the referee's game-over blast.</summary>
    public GameObject? blastPieces;
    /// <summary>An earnings action has run in this scene; every later one does nothing.</summary>
    public bool collecting;

    /// <summary>What a run shows: score, multiplier, level (level data; optional).</summary>
    public RunnerHud? hud;
    /// <summary>The lose panel a runner game over shows, with its restart and home controls (level data).</summary>
    public GameObject? gameOverPanel;
    /// <summary>The runner's own level-complete panel with the earnings actions; without one the overlay's result panel shows.</summary>
    public GameObject? levelCompletePanel;
    /// <summary>Shows the earnings on the level-complete panel.</summary>
    public Text? earningsText;
    /// <summary>The double-earnings control; offered only while a rewarded video is ready.</summary>
    public GameObject? doubleEarningsButton;

    /// <summary>Pickups per multiplier step; the referee copies its own value here when it starts.</summary>
    public int HitsToIncrementMul { get => hitsToIncrementMul; set => hitsToIncrementMul = value; }

    // Only a rewarded video this interface asked for pays the double earnings (the overlay's skip has its own).
    private bool _rewardRequested;

    public override void Awake()
    {
        instance = this;
        gameOverPanel?.SetActive(false);
        levelCompletePanel?.SetActive(false);
        string saved = PlayerPrefs.GetString("PlayerName", "");
        if (saved.Length >= 1 && saved != FirstScreenManager.DefaultName && playerNameField != null) playerNameField.SetTextWithoutNotify(saved);
        AdvertsHandler.OnRewardVideoClosed += OnRewarded;
    }

    public override void Start() => StartCoroutine(StartSequence());

    public override void Update()
    {
        if (GlobalValues.gameStarted && MovementController.instance != null) inAirTime = MovementController.instance.airTime;
    }

    public override void OnDestroy()
    {
        AdvertsHandler.OnRewardVideoClosed -= OnRewarded;
        string typed = playerNameField != null ? playerNameField.text : "";
        PlayerPrefs.SetString("PlayerName", typed.Length > 0 ? typed : FirstScreenManager.DefaultName);
        Singletons.Release(this, ref instance);
    }

    /// <summary>A fresh level starts with silent music that comes back after 3 s; a restarted one at once.</summary>
    private IEnumerator StartSequence()
    {
        UpdateScoreText();
        bool sound = SoundManager.instance != null;
        if (sound) SoundManager.SoundVolume = 1f;
        float delay = 0f;
        if (!FirstScreenManager.restartFlag)
        {
            if (sound) SoundManager.MusicVolume = 0f;
            delay = MusicReturnDelay;
        }
        StartCoroutine(LoadBgMusicCoroutine(delay));
        yield return Wait.Seconds(0.1f);
    }

    private IEnumerator LoadBgMusicCoroutine(float delay)
    {
        yield return Wait.Seconds(delay);
        var sound = SoundManager.instance;
        if (sound == null) yield break;
        SoundManager.MusicVolume = SoundManager.bgMusicValue;
        if (!sound.musicAudio.IsPlaying) SoundManager.PlayMusic(SoundManager.musicName);
    }

    // ---- hooks of the referee, the score and the controller ------------------------------------------

    public void fillMultiplierBar() => hud?.FillBar();

    public void resetFillBar()
    {
        hud?.HoldFullBar(FullBarSeconds);
        StartCoroutine(delayReset());
    }

    private IEnumerator delayReset()
    {
        yield return Wait.Seconds(FullBarSeconds);
    }

    public void showBonus(int points) => hud?.ShowBonus(points);
    public void UpdateScoreText() => hud?.ShowScore(ScoreManager.getScore);
    public void showAirTime(bool enable) => hud?.ShowAirTime(enable);

    /// <summary>A runner game over: the lose panel offers the way on, so the screen never stays on the blast.</summary>
    public void GameOverUI()
    {
        HideRunInterface();
        gameOverPanel?.SetActive(true);
    }

    /// <summary>
    /// A level won: the runner's level-complete panel offers the earnings; a level without one hands over to the
    /// overlay's result panel.
    /// </summary>
    public void LevelCompleteUI()
    {
        if (levelCompletePanel == null)
        {
            if (LevelSelectionUImanager.instance != null) LevelSelectionUImanager.instance.LevelComplete();
            return;
        }
        HideRunInterface();
        int earned = ScoreManager.instance != null ? ScoreManager.instance.finalScore : 0;
        if (earningsText != null) earningsText.text = "+" + earned.ToString(CultureInfo.InvariantCulture);
        var video = AdvertsHandler.instance != null ? AdvertsHandler.instance.rewardBasedVideo : null;
        doubleEarningsButton?.SetActive(video != null && video.IsLoaded());
        levelCompletePanel.SetActive(true);
    }

    /// <summary>The run's own interface goes when an end panel comes; a level without one (a race) keeps its own.</summary>
    private void HideRunInterface() => hud?.GameObject.SetActive(false);

    public void mainScreenUI() => mainScreenCanvas?.SetActive(true);
    public void gameScreenUI() => mainScreenCanvas?.SetActive(false);
    public void HelpSceneDeActive() => mainScreenCanvas?.SetActive(false);

    // ---- operations the level data may bind; most do nothing ---------------------------------------

    public void pauseGame() { }
    public void StopCameraMovement() { }
    public void CheckVideoStats() { }
    public string GetInstructionTextAt(int index) => "";
    public string GetCrownName(int achievementCount) => "";

    public void CheckCrownStats()
    {
        milesCount -= 20;
        PlayerPrefs.SetInt("MilesCount", milesCount);
        var levels = LevelManager.instance;
        if (levels == null || levels.playingLevelNum % 4 != 0) return;
        var ids = Achievement.instance != null ? Achievement.instance.acheivementsID : Array.Empty<string>();
        int k = achievementCount;
        if (k is >= 0 and <= 3)
        {
            PlayerPrefs.SetInt("AchievementCount", k + 1);
            if (k < ids.Length) Achievement.instance!.ReportProgress(ids[k], 100);
        }
        else if (k == 4)
        {
            PlayerPrefs.SetInt("AchievementCount", 0);
            if (ids.Length > 4) Achievement.instance!.ReportProgress(ids[4], 100);
        }
        PlayerPrefs.SetInt("MilesCount", 100);
    }

    public static string FirstLetterUpperCase(string name)
        => string.IsNullOrEmpty(name) ? name : char.ToUpperInvariant(name[0]) + name[1..];

    public IEnumerator destroyBonusText(GameObject text)
    {
        yield return Wait.Seconds(1.8f);
        Destroy(text);
        if (MovementController.instance != null) MovementController.instance.pointsGiven = false;
    }

    public IEnumerator copSoundEffect() { yield return Wait.Seconds(2f); }
    public IEnumerator delayHomeLaunch() { yield return Wait.Seconds(0.2f); }

    internal static void ResetStatics()
    {
        instance = null;
        isPausedGame = false;
    }
}
