using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The leaderboard: signs the local player in once per process, loads the leaderboard and reports each new best
/// score. A score reported before sign-in is refused and not kept for later.
/// </summary>
public sealed class LocalGCManager : Component
{
    public const string DefaultLeaderboardId = "velk_best_score";

    public static LocalGCManager? instance;
    public static string LEADERBOARD_ID = DefaultLeaderboardId;
    public static bool IsAuthenticated;

    public string leaderBoardId = DefaultLeaderboardId;
    /// <summary>The scores the service gave when the leaderboard was loaded.</summary>
    public List<(string User, long Score)> m_Leaderboard = new();

    public override void Awake()
    {
        if (!EngineObject.IsAlive(instance)) instance = this;
    }

    public override void Start()
    {
        LEADERBOARD_ID = leaderBoardId;
        if (!IsAuthenticated) SocialService.SignIn("Authentication successful", OnSignedIn);
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    private void OnSignedIn()
    {
        IsAuthenticated = true;
        var id = LEADERBOARD_ID;
        SocialService.Platform.LoadScores(id, scores =>
        {
            Log.Info("Received " + scores.Count + " scores");
            m_Leaderboard = scores.Select(s => (s.UserName, s.Value)).ToList();
            foreach (var s in scores) Log.Info("Score " + s.Value);
        });
    }

    public void ReportScore(long score, string leaderboardID)
    {
        if (!IsAuthenticated)
        {
            Log.Info("Failed: User not authenticated!");
            return;
        }
        Log.Info("Reporting score " + score + " on leaderboard " + leaderboardID);
        SocialService.ReportedScores.Add((score, leaderboardID));
        SocialService.Platform.ReportScore(score, leaderboardID, ok => Log.Info(ok ? "Reported score successfully" : "Failed to report score"));
    }

    internal static void ResetStatics()
    {
        instance = null;
        LEADERBOARD_ID = DefaultLeaderboardId;
        IsAuthenticated = false;
    }
}
