using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>The leaderboard singleton: reports scores to the social service when the user is signed in.</summary>
public sealed class LocalGCManager : Component
{
    public static LocalGCManager? instance;
    public static string LEADERBOARD_ID = "velk_best_score";

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public void ReportScore(long score, string leaderboardID)
    {
        if (!SocialService.authenticated)
        {
            Log.Info("Failed: User not authenticated!");
            return;
        }
        Log.Info("Reporting score " + score + " on leaderboard " + leaderboardID);
        SocialService.ReportedScores.Add((score, leaderboardID));
    }

    internal static void ResetStatics()
    {
        instance = null;
        LEADERBOARD_ID = "velk_best_score";
    }
}
