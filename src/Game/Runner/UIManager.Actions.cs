using System.Collections;
using Velk.Engine;
using Velk.Game.Core;
using Velk.Game.Menus;
using Velk.Game.Services;

namespace Velk.Game.Runner;

/// <summary>The actions the runner's buttons are bound to: home, restart, next level, and the earnings of a win.</summary>
public sealed partial class UIManager
{
    public const float NextLevelDelay = 0.5f;

    /// <summary>Back to the level named by the saved progress, on its home screen.</summary>
    public void homeButtonPressed()
    {
        GlobalValues.isPaused = false;
        Time.TimeScale = 1f;
        PlayerPrefs.SetInt("home", 1);
        SoundManager.PlaySfx("button");
        int k = PlayerPrefs.GetInt("currentLevel", SceneManager.GetActiveScene().BuildIndex - 3);
        CloseShutter();
        SceneManager.LoadScene("Level" + k);
    }

    /// <summary>The running level again, on its home screen, with the engine and music starting at once.</summary>
    public void restartButtonClicked()
    {
        GlobalValues.isPaused = false;
        PlayerPrefs.SetInt("home", 1);
        FirstScreenManager.restartFlag = true;
        CloseShutter();
        SceneManager.LoadScene(SceneManager.GetActiveScene().BuildIndex);
    }

    /// <summary>The progress moves on and the level map loads.</summary>
    public void nextLevelButtonClicked()
    {
        CloseShutter();
        LevelManager.instance?.advanceToNextLevel();
    }

    public void continueAfterPause()
    {
        SoundManager.PlaySfx("button");
        SoundManager.PlayMusic(SoundManager.musicName);
        GlobalValues.isPaused = false;
        Time.TimeScale = 1f;
    }

    /// <summary>Collect the earnings once and go to the home screen of the level the progress names.</summary>
    public void collectMoneyAndReturn()
    {
        if (collecting) return;
        collecting = true;
        VUVazude.LaunchAdInterstitial();
        Time.TimeScale = 1f;
        Credit(1);
        homeButtonPressed();
    }

    /// <summary>Collect the earnings once and go on to the next level.</summary>
    public void collectMoneyAndContinue()
    {
        if (collecting) return;
        collecting = true;
        Time.TimeScale = 1f;
        Credit(1);
        VUVazude.LaunchAdInterstitial();
        PlayerPrefs.SetInt("home", 1);
        GameStatistics.Add(PlayerData.UnlockType.Perfect_Levels_X_Times, 1);
        StartCoroutine(DelayNextLevel(NextLevelDelay));
    }

    private IEnumerator DelayNextLevel(float delay)
    {
        yield return Wait.Seconds(delay);
        nextLevelButtonClicked();
    }

    /// <summary>Double earnings for a rewarded video, then the level again.</summary>
    public void collectDoubleAndRestart()
    {
        isContinue = false;
        RequestReward();
    }

    /// <summary>Double earnings for a rewarded video, then the next level.</summary>
    public void collectDoubleAndContinue()
    {
        isContinue = true;
        RequestReward();
    }

    private void RequestReward()
    {
        _rewardRequested = true;
        VUVazude.LaunchRewardVideoAd();
    }

    /// <summary>
    /// A rewarded video closed. Only a video this interface asked for is its business: watched to the end it pays
    /// twice the earnings once; skipped, it pays nothing and the collect actions stay open.
    /// </summary>
    public void OnRewarded()
    {
        if (!_rewardRequested) return;
        _rewardRequested = false;
        bool paid = VUVazude.rewardVideoStatus == VUVazude.RewardVideoStatus.giveReward;
        VUVazude.rewardVideoStatus = VUVazude.RewardVideoStatus.none;
        if (!paid || collecting) return;
        collecting = true;
        Time.TimeScale = 1f;
        Credit(2);
        PlayerPrefs.SetInt("home", 1);
        if (isContinue) nextLevelButtonClicked();
        else
        {
            CloseShutter();
            SceneManager.LoadScene(SceneManager.GetActiveScene().Name);
        }
    }

    private static void Credit(int times)
    {
        var score = ScoreManager.instance;
        if (score == null) return;
        score.creditEarnings(times * score.finalScore);
        score.finalScore = 0;
    }

    /// <summary>The overlay covers the change of scene, as it does on every other way out of a level.</summary>
    private static void CloseShutter() => LevelSelectionUImanager.instance?.shutterDown();
}
