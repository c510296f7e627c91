using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The platform's social service offline: the local user is signed in only when configured; what would be sent is
/// kept in memory.
/// </summary>
public static class SocialService
{
    public static bool authenticated;
    public static readonly List<(long Score, string Leaderboard)> ReportedScores = new();
    public static readonly List<(string Id, long Progress)> ReportedProgress = new();

    internal static void ResetStatics()
    {
        authenticated = false;
        ReportedScores.Clear();
        ReportedProgress.Clear();
    }
}
