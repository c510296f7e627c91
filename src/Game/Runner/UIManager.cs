using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Menus;

namespace Velk.Game.Runner;

/// <summary>
/// The runner interface, in the form the level referee calls it: the blast template of a game over and the hooks
/// of the score, the multiplier and the two level ends. The runner's screens fill these hooks in.
/// </summary>
public sealed class UIManager : Component
{
    public static UIManager? instance;
    public static bool isPausedGame;

    /// <summary>Template of the pieces flung by the referee's game-over blast.</summary>
    public GameObject? blastPieces;
    /// <summary>The lose panel a runner game over shows, with its restart and home controls (level data).</summary>
    public GameObject? gameOverPanel;

    private int _hitsToIncrementMul = 1;

    /// <summary>Pickups per multiplier step; the referee copies its own value here when it starts.</summary>
    public int HitsToIncrementMul { get => _hitsToIncrementMul; set => _hitsToIncrementMul = value; }

    public override void Awake()
    {
        instance = this;
        gameOverPanel?.SetActive(false);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public void fillMultiplierBar() { }
    public void resetFillBar() { }
    public void showBonus(int points) { }
    public void UpdateScoreText() { }
    public void showAirTime(bool show) { }

    /// <summary>A runner game over: offer the way on, so the screen never stays on the blast.</summary>
    public void GameOverUI()
    {
        gameOverPanel?.SetActive(true);
    }

    /// <summary>The lose panel's home control: back to the level named by the saved progress, on its home screen.</summary>
    public void homeButtonPressed()
    {
        GlobalValues.isPaused = false;
        Time.TimeScale = 1f;
        PlayerPrefs.SetInt("home", 1);
        SoundManager.PlaySfx("button");
        int k = PlayerPrefs.GetInt("currentLevel", SceneManager.GetActiveScene().BuildIndex - 3);
        SceneManager.LoadScene("Level" + k);
    }

    /// <summary>The lose panel's restart control: the running level again, by its build index.</summary>
    public void restartButtonClicked()
    {
        GlobalValues.isPaused = false;
        PlayerPrefs.SetInt("home", 1);
        // The home screen's restart flag belongs to the in-level home screen, which levels do not have yet.
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>A level ended with a result: the level overlay opens the result panel.</summary>
    public void LevelCompleteUI()
    {
        if (LevelSelectionUImanager.instance != null) LevelSelectionUImanager.instance.LevelComplete();
    }

    internal static void ResetStatics()
    {
        instance = null;
        isPausedGame = false;
    }
}
