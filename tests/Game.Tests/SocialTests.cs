/*
 * Runs the game against the local social service and checks what it keeps: best scores,
 * achievement progress and the scores file. Each test has a data folder of its own, and several
 * launches within a test share that folder and one preference store, which is how a restart is
 * imitated. Level starts a launch and waits for sign-in, because a score reported earlier would be
 * refused. Scores are raised through ScoreManager after a rank is set, then a few frames are
 * stepped before SavedBest reads the result from the file.
 */
using System.Text.Json.Nodes;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Race;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public sealed class SocialTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so the random name gives every test
    /// an empty folder, which Dispose removes together with its contents.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "velk-social-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_data)) Directory.Delete(_data, true);
    }

    private string ScoresFile => Path.Combine(_data, LocalSocialService.FileName);

    /// <summary>
    /// The caller owns the host and must dispose of it before starting the next launch on the same
    /// preferences and folder.
    /// </summary>
    private HeadlessHost Level(IPreferenceStore prefs)
    {
        var host = new HeadlessHost(TestHost.Options() with { Preferences = prefs, DataFolder = _data, BuildScenes = TestHost.BuildWithFrameAt(1, 3) });
        host.LoadScene(TestHost.Frame);
        Assert.True(host.StepUntil(() => LocalGCManager.IsAuthenticated, 1f), "the local player was never signed in");
        return host;
    }

    /// <summary>
    /// Reads the file itself instead of asking the service, so a score counts only once it is
    /// really on disk. No file gives null; a file that lacks the leaderboard makes the test fail
    /// with an exception.
    /// </summary>
    private long? SavedBest()
    {
        if (!File.Exists(ScoresFile)) return null;
        var board = JsonNode.Parse(File.ReadAllText(ScoresFile))!["leaderboards"]![LocalGCManager.DefaultLeaderboardId]!.AsArray();
        return board.Max(s => (long)s!["score"]!);
    }

    [Fact]
    public void A_new_best_score_reaches_the_social_service_and_is_kept_across_launches()
    {
        var prefs = new MemoryPreferenceStore();
        using (var host = Level(prefs))
        {
            // The rank decides the score: 2 yields 150 and 0 yields 250. Rank 3 in the second
            // launch does not beat the 150 already saved in the preferences, so the file stays as
            // it was.
            GamePlayUIManager.instance!.playerRank = 2;
            ScoreManager.instance!.finalizeScore();
            host.Step(2, TestHost.Dt);
            Assert.Equal(150, SavedBest());
            Assert.True(Log.Contains("Reported score successfully"));
        }
        using (var host = Level(prefs))
        {
            GamePlayUIManager.instance!.playerRank = 3; // not a new best: nothing is reported
            ScoreManager.instance!.finalizeScore();
            host.Step(2, TestHost.Dt);
            Assert.Equal(150, SavedBest());
            Assert.Empty(SocialService.ReportedScores);

            GamePlayUIManager.instance.playerRank = 0;
            ScoreManager.instance.finalizeScore();
            host.Step(2, TestHost.Dt);
            Assert.Equal(250, SavedBest());
            var shown = ((LocalSocialService)Application.Social).Scores(LocalGCManager.DefaultLeaderboardId);
            // A single entry is expected, so the 250 has taken the place of the earlier 150 and is
            // not listed beside it.
            Assert.Equal(new[] { 250L }, shown.Select(s => s.Value));
        }
    }

    [Fact]
    public void Achievement_progress_is_kept_and_never_goes_back()
    {
        using var host = Level(new MemoryPreferenceStore());
        Assert.True(host.StepUntil(() => Achievement.IsAuthenticated, 1f));
        Achievement.instance!.ReportProgress("velk_miles_1", 40);
        // The lower report must not win: 40 followed by 10 stays at 40, and only the later 100
        // completes the achievement.
        Achievement.instance.ReportProgress("velk_miles_1", 10);
        host.Step(2, TestHost.Dt);
        var kept = ((LocalSocialService)Application.Social).Achievements["velk_miles_1"];
        Assert.Equal((40d, false), (kept.PercentCompleted, kept.Completed));
        Achievement.instance.ReportProgress("velk_miles_1", 100);
        host.Step(2, TestHost.Dt);
        Assert.True(((LocalSocialService)Application.Social).Achievements["velk_miles_1"].Completed);
    }

    [Fact]
    public void An_unreadable_scores_file_is_kept_aside_and_the_service_starts_empty()
    {
        Directory.CreateDirectory(_data);
        // The JSON breaks off in the middle of an entry, so it cannot be parsed. It must be in
        // place before the launch, which is when the service reads it and moves it aside under a
        // name with a ".corrupt-" suffix.
        File.WriteAllText(ScoresFile, "{ \"leaderboards\": { \"velk_best_score\": [ { \"user\": ");
        using var host = Level(new MemoryPreferenceStore());
        Assert.Single(Directory.GetFiles(_data, LocalSocialService.FileName + ".corrupt-*"));
        ScoreManager.instance!.finalizeScore();
        host.Step(2, TestHost.Dt);
        Assert.Equal(250, SavedBest());
    }

    [Fact]
    public void The_leaderboard_button_opens_the_services_screen_with_the_scores()
    {
        var prefs = new MemoryPreferenceStore();
        using (var host = Level(prefs))
        {
            ScoreManager.instance!.finalizeScore();
            host.Step(2, TestHost.Dt);
        }
        // The second launch uses the menu's scenes but the same folder and preferences, so the 250
        // on the screen can only come from what the first launch saved.
        var game = new HeadlessHost(TestHost.Options() with { Preferences = prefs, DataFolder = _data, BuildScenes = RunnerDriver.Build });
        using (game)
        {
            game.LoadScene("MainScreen");
            game.Step(2, TestHost.Dt);
            var at = CharacterHost.ScreenCentre(CharacterHost.Any("Menu/BottomRow/LeaderboardButton"));
            game.Input.PressPointer(at);
            // Press and release each get a frame of their own, so that the interface sees the
            // pointer go down and then up, which makes a click.
            game.Step(1, TestHost.Dt);
            game.Input.ReleasePointer(at);
            game.Step(1, TestHost.Dt);
            var screen = LocalLeaderboardScreen.Current;
            Assert.NotNull(screen);
            Assert.True(screen!.IsOpen);
            var score = screen.Root.Transform.Find("Card/Row1/Score")!.GameObject.GetComponent<Velk.Engine.UI.Text>()!.text;
            Assert.Equal("250", score);
            screen.CloseButton.onClick.Invoke();
            game.Step(1, TestHost.Dt);
            Assert.False(screen.IsOpen);
        }
    }

    [Fact]
    public void No_social_service_leaves_the_player_signed_out_and_refuses_the_report()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = new HeadlessHost(TestHost.Options() with { Preferences = prefs, Social = new NoSocialService(), BuildScenes = TestHost.BuildWithFrameAt(1, 3) });
        host.LoadScene(TestHost.Frame);
        // Steps a fixed number of frames instead of using Level, whose wait for sign-in would fail
        // here.
        host.Step(5, TestHost.Dt);
        Assert.False(LocalGCManager.IsAuthenticated);
        ScoreManager.instance!.finalizeScore();
        // The best score is still stored locally although the report is refused.
        Assert.Equal(250, prefs.GetInt("bestScore"));
        Assert.True(Log.Contains("Failed: User not authenticated!"));
        Assert.Empty(SocialService.ReportedScores);
    }
}
