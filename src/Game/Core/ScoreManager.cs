using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;

namespace Velk.Game.Core;

/// <summary>
/// Score, pickup multiplier, best score and coins of a level scene. The final score of a level depends only on the
/// race place; coins and the best score carry over between levels through the preference store.
/// </summary>
public sealed class ScoreManager : Component
{
    public const int HighestMultiplier = 7;

    public static ScoreManager? instance;
    public int totalScore;
    public float totalBonus;
    public int totalEarnings;
    public int finalScore;
    public int doubleScore;
    public int bestScore;
    public int airTimeBonus;
    public float distanceToComplete;
    public int runningScore;
    public int multiplier = 1;

    public int TotalEarnings => totalEarnings;

    public static int getScore => instance != null ? instance.totalScore : 0;
    public static float getBestScore => instance != null ? instance.bestScore : 0f;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        totalScore = 0;
        totalBonus = 0f;
        totalEarnings = PlayerPrefs.GetInt("money", 0);
        finalScore = 0;
        doubleScore = 0;
        bestScore = PlayerPrefs.GetInt("bestScore", 0);
        airTimeBonus = 0;
        runningScore = PlayerPrefs.GetInt("runningScore", 0);
        multiplier = 1;
    }

    public void grantPoints(float points)
    {
        int level = LevelManager.instance != null ? LevelManager.instance.playingLevelNum : 0;
        int amount = level * (int)points * multiplier;
        totalScore += amount;
        UIManager.instance?.showBonus(amount);
    }

    public void grantBossPoints(float points)
    {
        totalScore += (int)points;
        UIManager.instance?.showBonus((int)points);
    }

    public void grantBonus(int points)
    {
        totalBonus += points;
        UIManager.instance?.showBonus(points);
    }

    public void multiplierIncrement()
    {
        if (multiplier < HighestMultiplier) multiplier++;
    }

    /// <summary>The final score is 250 - 50 x race place (0 in a runner level); the points collected are replaced.</summary>
    public void finalizeScore()
    {
        int rank = GamePlayUIManager.instance != null ? GamePlayUIManager.instance.playerRank : 0;
        int s = 250 - 50 * rank;
        totalScore = s;
        finalScore = s;
        doubleScore = 2 * s;
        if (s > bestScore) setBestScore(s);
    }

    public void checkIfBest()
    {
        if (finalScore > bestScore) setBestScore(finalScore);
    }

    public void setBestScore(int score)
    {
        PlayerPrefs.SetInt("bestScore", score);
        bestScore = PlayerPrefs.GetInt("bestScore", 0);
        if (LocalGCManager.instance != null) LocalGCManager.instance.ReportScore(bestScore, LocalGCManager.LEADERBOARD_ID);
    }

    public void creditEarnings(int creditAmount)
    {
        totalEarnings += creditAmount;
        PlayerPrefs.SetInt("money", totalEarnings);
        // The counter measures coins earned, so it grows by what was credited, not by the balance.
        GameStatistics.Add(Menus.PlayerData.UnlockType.Earn_Money_X_Times, creditAmount);
    }

    public void debitEarnings(int debitAmount)
    {
        totalEarnings -= debitAmount;
        PlayerPrefs.SetInt("money", totalEarnings);
    }

    public void resetScore()
    {
        totalScore = 0;
        multiplier = 1;
    }

    internal static void ResetStatics() => instance = null;
}
