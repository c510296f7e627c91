namespace Velk.Engine.Platform;

/// <summary>One score of a leaderboard.</summary>
public sealed record LeaderboardScore(string UserName, long Value, DateTime Date);

/// <summary>What the service knows of one achievement.</summary>
public sealed record AchievementState(string Id, double PercentCompleted, bool Completed, DateTime LastReported);

/// <summary>
/// The platform's social service: sign-in of the local player, leaderboards and achievements, and its own
/// leaderboard screen. Every answer arrives on the main loop at the start of a later frame, never inside the call.
/// The signed-in player's name and id are the service's; the game never logs them.
/// </summary>
public interface ISocialService
{
    /// <summary>The service can be reached from this device at all (off it, the game does not try to sign in).</summary>
    bool IsAvailable { get; }
    bool IsAuthenticated { get; }
    string LocalUserName { get; }
    string LocalUserId { get; }
    bool LocalUserIsUnderage { get; }
    void Authenticate(Action<bool> done);
    void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardScore>> done);
    void ReportScore(long score, string leaderboardId, Action<bool> done);
    void LoadAchievements(Action<IReadOnlyList<AchievementState>> done);
    /// <summary>Progress in percent (0 to 100).</summary>
    void ReportProgress(string achievementId, double percent, Action<bool> done);
    void ShowLeaderboardUI();
}

/// <summary>A social service that is not there: no sign-in, and every call answers "failed" or "nothing".</summary>
public sealed class NoSocialService : ISocialService
{
    public bool IsAvailable => false;
    public bool IsAuthenticated => false;
    public string LocalUserName => "";
    public string LocalUserId => "";
    public bool LocalUserIsUnderage => false;
    public void Authenticate(Action<bool> done) => Answer(() => done(false));
    public void LoadScores(string leaderboardId, Action<IReadOnlyList<LeaderboardScore>> done) => Answer(() => done(Array.Empty<LeaderboardScore>()));
    public void ReportScore(long score, string leaderboardId, Action<bool> done) => Answer(() => done(false));
    public void LoadAchievements(Action<IReadOnlyList<AchievementState>> done) => Answer(() => done(Array.Empty<AchievementState>()));
    public void ReportProgress(string achievementId, double percent, Action<bool> done) => Answer(() => done(false));
    public void ShowLeaderboardUI() => Log.Info("No social service here: no leaderboard to show");

    private static void Answer(Action a) => Runtime.EngineRuntime.Current.MainThread.Post(a);
}
