using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>
/// The game's side of the platform's social service: whether the game counts itself signed in, and what it has
/// sent, in order (the platform's own answers arrive later and are only logged).
/// </summary>
public static class SocialService
{
    public static readonly List<(long Score, string Leaderboard)> ReportedScores = new();
    public static readonly List<(string Id, long Progress)> ReportedProgress = new();

    /// <summary>Both the leaderboard's and the achievements' sign-in flags.</summary>
    public static bool authenticated
    {
        get => LocalGCManager.IsAuthenticated && Achievement.IsAuthenticated;
        set
        {
            LocalGCManager.IsAuthenticated = value;
            Achievement.IsAuthenticated = value;
        }
    }

    public static ISocialService Platform => Application.Social;

    /// <summary>
    /// Signs the local player in where the platform has a social service (a phone's, or the desktop's local
    /// stand-in). Only the outcome is logged: the player's name and ids stay with the service.
    /// </summary>
    public static void SignIn(string successLine, Action onSuccess)
    {
        var platform = Platform;
        if (!platform.IsAvailable) return;
        platform.Authenticate(ok =>
        {
            if (!ok)
            {
                Log.Info("Authentication failed");
                return;
            }
            Log.Info(successLine);
            onSuccess();
        });
    }

    internal static void ResetStatics()
    {
        ReportedScores.Clear();
        ReportedProgress.Clear();
    }
}
