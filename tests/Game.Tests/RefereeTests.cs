/*
 * Checks the order and timing of what GameManager does when a runner level is won or lost. Each
 * test builds a level with TestHost.FrameAsLevel, calls LevelComplete or GameOver directly, and
 * steps the host in fixed ticks up to and past each expected moment. RefereeProbe takes a snapshot
 * whenever OnGameOver is raised, which shows what had already happened by then. Preferences,
 * analytics, time scale and the blast object supply the rest of the evidence.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Race;
using Velk.Game.Runner;
using Velk.Game.Services;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>
/// The tests share static state such as the time scale, the manager instances and the sound
/// history, so they belong to one xUnit collection and do not run in parallel with its other tests.
/// </summary>
[Collection(GameStatics.Name)]
public class RefereeTests
{
    private const float Dt = TestHost.Dt;

    private static bool BlastExists(HeadlessHost host)
        => host.Runtime.Scenes.AllRoots().Any(g => g.Name.StartsWith("BlastPieces", StringComparison.Ordinal));

    /// <summary>
    /// Single throws unless exactly one blast exists, so fetching it also proves that it was not
    /// spawned twice.
    /// </summary>
    private static GameObject Blast(HeadlessHost host)
        => host.Runtime.Scenes.AllRoots().Single(g => g.Name.StartsWith("BlastPieces", StringComparison.Ordinal));

    /// <summary>
    /// Steps to just before each moment, asserts that nothing has happened yet, then allows a short
    /// window for it to happen. An event that comes too early fails as surely as one that comes too
    /// late.
    /// </summary>
    [Fact]
    public void A_runner_win_runs_its_sequence_in_order()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.FrameAsLevel(2, 3, prefs);
        using var probe = new RefereeProbe();
        MovementController.isInPlayScene = true;
        // Starts from a slowed clock so that the reset to 1 can be seen.
        Time.TimeScale = 0.5f;
        // Sounds played while the level was built are skipped, so Single below covers just what
        // the win itself plays.
        int voicesBefore = TestHost.Audio.History.Count;

        GameManager.instance!.LevelComplete();

        // At once: score, save, music fade, time scale, the win sound; the completion waits 0.5 s.
        Assert.Equal(250, prefs.GetInt("runningScore"));
        Assert.Equal(1f, Time.TimeScale);
        Assert.True(SoundManager.instance!.fadeOutSound);
        Assert.Equal("EndAnimSound", TestHost.Audio.History.Skip(voicesBefore).Single().Clip.Name);
        Assert.False(prefs.HasKey("isLevelComplete"));
        Assert.Null(RefereeProbe.PromoAnchor);

        host.Step(25, Dt);
        Assert.Empty(probe.GameOverRaised);
        Assert.True(host.StepUntil(() => probe.GameOverRaised.Count > 0, 0.1f, Dt));

        // When OnGameOver is raised the completion is saved and the won frame shows; the result panel follows it.
        var atEvent = Assert.Single(probe.GameOverRaised);
        // These values were captured inside the event handler, so they prove order: save and
        // promotion frame before the event, result panel after it.
        Assert.True(atEvent.CompletionSaved);
        Assert.Equal("WonAnchor", atEvent.PromoAnchor);
        Assert.False(atEvent.ResultPanelOpen);
        Assert.True(atEvent.InPlayScene);
        Assert.True(host.StepUntil(() => RefereeProbe.ResultPanelOpen, 0.3f, Dt)); // the overlay opens it 0.25 s later
        Assert.False(MovementController.isInPlayScene);
        // Level 2 was played, so the saved level moves on to 3.
        Assert.Equal(3, prefs.GetInt("currentLevel"));
        Assert.Equal(250, prefs.GetInt("levelCompleteBonus"));
        // The whole list is compared, so a repeated or additional event fails too.
        Assert.Equal(new[]
        {
            (ProgressionStatus.Start, "Start_Level_2"),
            (ProgressionStatus.Complete, "Complete_Level_2"),
        }, ProgressionAnalytics.Sent);
        var texts = Menus.LevelSelectionUImanager.instance!.gameWin!.GetComponent<GameOver>()!;
        Assert.Equal(("You", "Win"), (texts.headingLabel!.text, texts.descriptionLabel!.text));
        // A runner level has no race place: the panel hides its ranking table and keeps no best time.
        Assert.False(texts.rankingTable!.ActiveSelf);

        // Three more seconds give a second event or a late lose panel the chance to show up.
        host.StepSeconds(3f, Dt);
        Assert.False(prefs.HasKey(GameOver.BestTimeKey + 2));
        Assert.Single(probe.GameOverRaised);
        Assert.False(RefereeProbe.LosePanel.ActiveSelf);
    }

    /// <summary>
    /// The waits are in real seconds while the sequence runs on scaled time: one scaled second at
    /// half speed takes 2 real ones, then three at full speed take 3, about 5 in all.
    /// </summary>
    [Fact]
    public void A_runner_game_over_runs_its_sequence_step_by_step()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        using var probe = new RefereeProbe();
        MovementController.isInPlayScene = true;
        var rig = MovementController.instance!.playerRig!;

        GameManager.instance!.GameOver();

        // At once: the first game over ever sets the best score; failure saves and event; lost frame; blast; slow motion.
        Assert.True(GameManager.instance.gameOverFlag);
        // The default of -1 tells a saved 0 from a score that was not written.
        Assert.Equal(0, prefs.GetInt("runningScore", -1));
        Assert.Equal(1, prefs.GetInt("isLevelFailed"));
        Assert.Equal(250, prefs.GetInt("levelFailedBonus"));
        Assert.Equal(250, prefs.GetInt("bestScore"));
        Assert.Equal((ProgressionStatus.Fail, "Fail_Level_1"), ProgressionAnalytics.Sent.Last());
        Assert.Equal("LostAnchor", RefereeProbe.PromoAnchor);
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(SoundManager.instance!.fadeOutSound);
        var blast = Blast(host);
        Assert.Equal(rig.Position, blast.Transform.Position);
        Assert.Equal(4, blast.Transform.Children.Count);
        // Distances at the moment of the blast, kept to compare with those after the pieces have
        // flown.
        var startDistances = blast.Transform.Children.Select(p => Vector3.Distance(p.Position, rig.Position)).ToArray();

        // One scaled second at half speed is two real seconds.
        host.StepSeconds(1.9f, Dt);
        // The pieces fly apart from the spawn point.
        var distances = blast.Transform.Children.Select(p => Vector3.Distance(p.Position, rig.Position)).ToArray();
        // Zip pairs each piece's later distance (First) with its starting one (Second); every
        // piece has to be more than 0.5 farther out.
        Assert.All(distances.Zip(startDistances), d => Assert.True(d.First > d.Second + 0.5f, $"a piece moved only from {d.Second} to {d.First}"));
        Assert.Equal(0.5f, Time.TimeScale);
        Assert.True(host.StepUntil(() => Time.TimeScale == 1f, 0.2f, Dt));

        // The game-over hook comes three scaled seconds later.
        host.StepSeconds(2.9f, Dt);
        Assert.False(RefereeProbe.LosePanel.ActiveSelf);
        Assert.Empty(probe.GameOverRaised);
        Assert.True(host.StepUntil(() => RefereeProbe.LosePanel.ActiveSelf, 0.2f, Dt));
        var atEvent = Assert.Single(probe.GameOverRaised);
        // The reverse of a win: here the panel is already open when the event is raised.
        Assert.True(atEvent.LosePanelOpen);
        Assert.False(MovementController.isInPlayScene);
        Assert.False(RefereeProbe.ResultPanelOpen);
        Assert.False(prefs.HasKey("isLevelComplete"));

        // Once per scene: a later crash changes nothing.
        GameManager.instance.GameOver();
        // Five seconds is as long as the whole sequence takes, so a second run would have raised
        // the event again by now.
        host.StepSeconds(5f, Dt);
        Assert.Single(probe.GameOverRaised);
        Assert.Single(ProgressionAnalytics.Sent, e => e.Status == ProgressionStatus.Fail);
    }

    /// <summary>
    /// GameOver is called in the same frame as the win, before the win's delayed completion has
    /// been saved. It has to be refused at once, not merely overwritten later.
    /// </summary>
    [Fact]
    public void A_crash_after_the_win_does_not_turn_it_into_a_loss()
    {
        var prefs = new MemoryPreferenceStore();
        using var host = TestHost.FrameAsLevel(1, 3, prefs);
        GameManager.instance!.LevelComplete();
        GameManager.instance.GameOver();
        Assert.False(GameManager.instance.gameOverFlag);
        // No key yet: the refused game over wrote nothing, and the win's own write comes later.
        Assert.False(prefs.HasKey("isLevelFailed"));
        host.StepSeconds(1f, Dt);
        Assert.Equal(0, prefs.GetInt("isLevelFailed")); // written by the win itself
        Assert.Equal(250, prefs.GetInt("runningScore"));
        Assert.DoesNotContain(ProgressionAnalytics.Sent, e => e.Status == ProgressionStatus.Fail);
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// What the scene offers as a place for the blast. In the Bike case the runner is still there
    /// as well, so that case also shows that the bike is preferred.
    /// </summary>
    public enum BlastSite { Bike, Runner, Nowhere }

    [Theory]
    [InlineData(BlastSite.Bike)]
    [InlineData(BlastSite.Runner)]
    [InlineData(BlastSite.Nowhere)]
    public void The_game_over_always_reaches_its_hook_wherever_the_blast_can_go(BlastSite site)
    {
        using var host = TestHost.FrameAsLevel(1, 3);
        // Far from the runner's spot, so the blast position tells which of the two was chosen.
        var bikeAt = new System.Numerics.Vector3(-3, 1, 7);
        if (site == BlastSite.Bike)
        {
            var bike = new GameObject("Bike").AddComponent<BikeController>();
            bike.body = GameObject.Create("Frame", bikeAt).AddComponent<Velk.Engine.Physics.Rigidbody>();
        }
        // Destroyed immediately, because GameOver is called in the same frame and must already
        // find the runner gone.
        if (site == BlastSite.Nowhere) EngineObject.DestroyImmediate(MovementController.instance!.GameObject);

        GameManager.instance!.GameOver();

        if (site == BlastSite.Nowhere)
        {
            Assert.False(BlastExists(host));
            // The missing blast is logged, and the rest of the sequence must still run to its end.
            Assert.True(Log.Contains("GameManager: neither a bike nor a runner to place the blast at; game over without a blast"));
        }
        else
        {
            var expected = site == BlastSite.Bike ? bikeAt : new System.Numerics.Vector3(1.5f, 0.5f, 42f);
            Assert.True(System.Numerics.Vector3.Distance(expected, Blast(host).Transform.Position) < 1e-4f);
        }
        Assert.Equal(0.5f, Time.TimeScale);
        // The sequence takes about 5 real seconds, which leaves half a second of slack.
        Assert.True(host.StepUntil(() => RefereeProbe.LosePanel.ActiveSelf, 5.5f, Dt));
        Assert.Equal(1f, Time.TimeScale);
    }
}
