/*
 * Rides Level4 through RaceDriver and checks who is ahead, who finished where and what the result
 * panel and the preferences then hold. The first test flies the whole race with a RacePilot and
 * samples opponents, board and crown while the race runs. The place and best-time tests go through
 * FinishAfter, which parks the bike, lets a chosen number of opponents cross, and then puts the
 * bike just before the gate. Results are read from static singletons such as ReplayManager,
 * TrackTarget and RecordingManager, so a level must be started before they are touched. The time
 * format test needs no level.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Rendering;
using Velk.Game.Ghost;
using Velk.Game.Menus;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>
/// A real race level with its shipped runs: the opponents ride them, the finish order comes from who crossed first,
/// the live leaderboard and the crown follow the progress, and the result panel lists all three racers.
/// </summary>
[Collection(GameStatics.Name)]
public class RaceStandingsTests
{
    /// <summary>
    /// Upper limit for the long waits. The first test ends itself earlier, at 45 on the race clock,
    /// while FinishAfter may need the full span for both opponents to cross.
    /// </summary>
    private const float RaceSeconds = 90f;

    /// <summary>
    /// Looked up afresh on each use, because the instance belongs to the level that is running. The
    /// array runs parallel to TrackTarget.names: index 0 in one is index 0 in the other.
    /// </summary>
    private static OpponentVehicle[] Opponents => ReplayManager.instance!.opponentVehicles;
    private static Collider FinishLine() => GameObject.FindWithTag("Finish")!.GetComponent<Collider>()!;

    /// <summary>
    /// The checks sit in the callback handed to Until, so they run while the pilot rides. A failed
    /// assertion there ends the test at the moment the order goes wrong.
    /// </summary>
    [Fact]
    public void Both_opponents_ride_their_runs_and_the_leaderboard_and_crown_follow_the_progress()
    {
        // Negative infinity lets the first sample pass the progress check wherever the opponents
        // stand.
        float[] lastX = { float.NegativeInfinity, float.NegativeInfinity };
        // Counts the comparisons that got past both early returns; without it the test could pass
        // having compared nothing.
        int checkedOrders = 0;
        using var d = new RaceDriver("Level4").Start();
        var rider = new RacePilot(d, RiderSkill.Steady);
        var board = TrackTarget.instance!;
        var crown = FollowTargetCrown.instance!;
        float next = d.Time + 5f;
        bool Done() => GamePlayUIManager.WIN_STATUS != 0 || d.Time > 45f;
        Assert.True(d.Until(Done, RaceSeconds, () =>
        {
            rider.Fly();
            if (d.Time < next) return;
            // Moves on from the planned time, not from the current one, so the pause for the board
            // further down does not shift the schedule.
            next += 2f;
            for (int i = 0; i < 2; i++)
            {
                var target = Opponents[i].target;
                Assert.True(target != null, $"opponent {i + 1} follows no run");
                float x = Opponents[i].Transform.Position.X;
                // At least 5 units between samples two seconds apart, so a stalled opponent is
                // caught.
                Assert.True(x > lastX[i] + 5f, $"opponent {i + 1} stands at x {x:0.0} (before: {lastX[i]:0.0})");
                // The vehicle chases its run's target and may lead or trail it by up to 3 units.
                Assert.InRange(x - target!.Position.X, -3f, 3f);
                lastX[i] = x;
            }
            // The order the board shows: by progress; racers within the player's head start of each other may swap.
            var racers = new (string Name, float X)[]
            {
                (TrackTarget.names[0], Opponents[0].Transform.Position.X),
                (TrackTarget.names[1], Opponents[1].Transform.Position.X),
                (TrackTarget.plrName, d.Position.X + TrackTarget.PlayerBias),
            };
            var byProgress = racers.OrderByDescending(r => r.X).ToArray();
            // Both gaps must exceed 3 units. Positions 40, 36 and 30 give gaps of 4 and 6 and are
            // compared; 40, 38 and 30 give 2 and 8 and are skipped.
            bool clear = byProgress[0].X - byProgress[1].X > 3f && byProgress[1].X - byProgress[2].X > 3f;
            if (!clear) return;
            // The board sorts four times a second: what it shows may be a quarter second old.
            d.Seconds(TrackTarget.SortEvery + 0.05f);
            var shown = board.namesText.Select(t => t.text).ToArray();
            var nowByProgress = new[]
            {
                (TrackTarget.names[0], Opponents[0].Transform.Position.X),
                (TrackTarget.names[1], Opponents[1].Transform.Position.X),
                (TrackTarget.plrName, d.Position.X + TrackTarget.PlayerBias),
            }.OrderByDescending(r => r.Item2).Select(r => r.Item1).ToArray();
            // If someone overtook during the pause, the board may rightly show either order, so
            // this sample is dropped.
            if (!nowByProgress.SequenceEqual(byProgress.Select(r => r.Name))) return;
            Assert.Equal(nowByProgress, shown);
            // The crown floats over the leader.
            var leader = nowByProgress[0] == TrackTarget.plrName ? d.Frame.Transform
                : Opponents[Array.IndexOf(TrackTarget.names.ToArray(), nowByProgress[0])].Transform;
            Assert.True(crown.GameObject.ActiveInHierarchy);
            Assert.InRange(crown.Transform.Position.X - leader.Position.X, -1.5f, 1.5f);
            Assert.True(crown.Transform.Position.Y > leader.Position.Y + 1f, "the crown is not above the leader");
            checkedOrders++;
        }));
        Assert.True(checkedOrders >= 3, $"the leaderboard was compared only {checkedOrders} times");
        Assert.DoesNotContain(TrackTarget.names, string.IsNullOrEmpty);
    }

    /// <summary>Opponent vehicles whose finish sensors have crossed the line.</summary>
    private static int OpponentsOver(float finishX) => Opponents.Count(o => o.flag != 0 || o.Transform.Position.X > finishX + 2f);

    /// <summary>
    /// The bike waits at the start until <paramref name="ahead"/> opponents have crossed on their runs, then rides the
    /// last metres to the line.
    /// </summary>
    private static RaceDriver FinishAfter(int ahead, MemoryPreferenceStore prefs, float wait = 0f)
    {
        // Not disposed here: the driver goes back to the caller, whose using declaration ends it.
        var d = new RaceDriver("Level4", prefs).Start();
        d.Seconds(wait);
        float finishX = FinishLine().Transform.Position.X;
        if (ahead > 0) Assert.True(d.Until(() => OpponentsOver(finishX) >= ahead, RaceSeconds), $"{ahead} opponents never crossed");
        // Exact, not "at least": it fails if both opponents got over when one was asked for, or if
        // one is already over when none was.
        Assert.Equal(ahead, OpponentsOver(finishX));
        var gate = GameObject.Find("Finish")!.Transform.Position;
        d.Place(gate.X - 4f, gate.Y + 0.7f, 0f, 14f);
        d.Hold();
        // A rank of 0 means no place has been given yet.
        Assert.True(d.Until(() => PlayerVehicle.playerRank != 0, 2f), "the bike never crossed the finish");
        return d;
    }

    /// <summary>
    /// With one opponent ahead the place is 2, so the player must fill row index 1 and the
    /// opponents rows 0 and 2.
    /// </summary>
    [Theory]
    [InlineData(0, "Win")]
    [InlineData(1, "Lose")]
    [InlineData(2, "Lose")]
    public void The_place_is_who_crossed_first_and_the_result_panel_lists_all_three_with_their_times(int ahead, string description)
    {
        var prefs = new MemoryPreferenceStore();
        using var d = FinishAfter(ahead, prefs);
        int place = ahead + 1;
        Assert.Equal(place, PlayerVehicle.playerRank);
        Assert.True(d.Until(() => RefereeProbe.ResultPanelOpen, 10f), "no result panel");
        d.Frames(2);

        var panel = LevelSelectionUImanager.instance!.gameWin!.GetComponent<GameOver>()!;
        Assert.True(panel.rankingTable!.ActiveInHierarchy);
        Assert.Equal(("You", description), (panel.headingLabel!.text, panel.descriptionLabel!.text));
        var recording = RecordingManager.instance!;
        var names = panel.txt_names.Select(t => t.text).ToArray();
        var times = panel.txt_finishedTimes.Select(t => t.text).ToArray();
        Assert.Equal(3, names.Length);
        Assert.Equal(TrackTarget.plrName, names[place - 1]);
        Assert.Equal(GameOver.FormatTime(recording.playerFinishedTime), times[place - 1]);
        var opponentNames = Opponents.Select(o => o.currentCharacterName).ToArray();
        var opponentTimes = recording.dec_OpponentFinishedTime.Take(2).Select(GameOver.FormatTime).ToArray();
        var otherRows = Enumerable.Range(0, 3).Where(r => r != place - 1).ToArray();
        // Both sides are sorted because the vehicle array need not be in finishing order. The
        // times below are compared unsorted, so the recorded order has to match the rows.
        Assert.Equal(opponentNames.OrderBy(n => n, StringComparer.Ordinal), otherRows.Select(r => names[r]).OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(opponentTimes, otherRows.Select(r => times[r]));
        Assert.All(times, t => Assert.Matches(@"^\d\d : \d\d\.\d{3}$", t));
        Assert.Equal(new[] { "1.", "2.", "3." }, panel.rankText.Select(t => t.text));
        // Holds for zero opponents ahead too: neither had crossed when the bike was placed, yet
        // both rows carry a full run's time.
        Assert.All(recording.dec_OpponentFinishedTime.Take(2), t => Assert.InRange(t, 30f, 90f));
    }

    /// <summary>
    /// The two-second wait puts the player's time between 2 and 4 seconds, so a stored 0.5 is
    /// better and 999 is worse. A stored 0 stands for no entry at all.
    /// </summary>
    [Theory]
    [InlineData(0f, true)]      // the first time of the level is kept
    [InlineData(999f, true)]    // a faster time replaces the stored one
    [InlineData(0.5f, false)]   // a slower time leaves it
    public void The_best_time_is_saved_only_when_it_is_better(float stored, bool replaced)
    {
        var prefs = new MemoryPreferenceStore();
        // Written before the level starts, under the key that ends in the level's number.
        if (stored > 0f) prefs.SetFloat(GameOver.BestTimeKey + 4, stored);
        using var d = FinishAfter(0, prefs, wait: 2f);
        Assert.True(d.Until(() => RefereeProbe.ResultPanelOpen, 10f), "no result panel");
        d.Frames(3);
        float time = RecordingManager.instance!.playerFinishedTime;
        Assert.InRange(time, 2f, 4f);
        // The default of -1 matches neither expected value, so a missing entry fails the test.
        Assert.Equal(replaced ? time : stored, prefs.GetFloat(GameOver.BestTimeKey + 4, -1f));
        // Expected in all three cases, whether or not the time was saved.
        Assert.True(ScrollLevel.isStars);
    }

    /// <summary>
    /// 9.9996 rounds up to 10.000 and must carry into the tens; 65.25 is one minute and 5.25
    /// seconds, with the seconds padded to two digits.
    /// </summary>
    [Theory]
    [InlineData(10f, "00 : 10.000")]
    [InlineData(9.9996f, "00 : 10.000")]
    [InlineData(65.25f, "01 : 05.250")]
    [InlineData(75.5f, "01 : 15.500")]
    [InlineData(600f, "10 : 00.000")]
    [InlineData(602f, "10 : 02.000")]
    [InlineData(725.25f, "00 : 12 : 5.250")]
    public void Finishing_times_read_minutes_and_seconds_to_the_thousandth(float seconds, string text)
        => Assert.Equal(text, GameOver.FormatTime(seconds));
}
