/*
 * Checks the looper that leapfrogs a few road pieces ahead of the player on the home ride and
 * hands over to the real level when play begins. The fixture builds tagged pieces with trigger
 * colliders, gives them to the looper and steps one frame, in which they are laid out. Tests then
 * call the trigger handler directly, so no physics contact is needed and the player can stand
 * anywhere. The looper keeps a guard up for about a second after a move, which the fixture lowers
 * itself when a test needs several moves in a row.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The starting-road looper on a small fixture: three pieces and a player object built in code.</summary>
[Collection(GameStatics.Name)]
public class StartingRoadsTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly Velk.Engine.Runtime.HeadlessHost Host = TestHost.Create();
        public readonly SartingRoadsLooper Looper;
        public readonly Transform[] Pieces;
        public readonly Collider[] Triggers;

        public Fixture(int pieces = 3)
        {
            Pieces = new Transform[pieces];
            Triggers = new Collider[pieces];
            for (int k = 0; k < pieces; k++)
            {
                // Only piece 0 carries the first-piece tag, and the full-cycle test reaches it
                // last, when everything is moved back.
                var piece = new GameObject("Piece " + k) { Tag = k == 0 ? "firstRoadSpawn" : "roadSpawn" };
                var trigger = piece.AddComponent<BoxCollider>();
                trigger.isTrigger = true;
                // The child must be named "road": it is what the jump to gameplay hides.
                new GameObject("road").Transform.SetParent(piece.Transform, false);
                Pieces[k] = piece.Transform;
                Triggers[k] = trigger;
            }
            var player = new GameObject("Player");
            Looper = player.AddComponent<SartingRoadsLooper>();
            // Assigned before the frame below, which lays the pieces out and sets the three
            // indices.
            Looper.startingRoads = Pieces;
            Host.Step(1, TestHost.Dt);
        }

        public float Z(int k) => Pieces[k].Position.Z;
        public (int, int, int) Indices => (Looper.currentRoadIndex, Looper.nextRoadIndex, Looper.lastRoadIndex);

        /// <summary>The player reaches piece k; the leapfrog guard is let go first, as a second later.</summary>
        public void Reach(int k)
        {
            Looper.transpositioning = false;
            Looper.OnTriggerEnter(Triggers[k]);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_pieces_are_laid_out_668_apart_from_4000_and_the_home_ride_runs_at_100_frames_a_second()
    {
        using var f = new Fixture();
        Assert.Equal(new[] { 4000f, 4668f, 5336f }, f.Pieces.Select(p => p.Position.Z));
        Assert.Equal((0, 1, 2), f.Indices);
        Assert.Equal(100, Time.TargetFrameRate);
    }

    [Fact]
    public void Reaching_the_next_piece_moves_the_rearmost_to_the_front_and_a_second_trigger_within_a_second_does_nothing()
    {
        using var f = new Fixture();
        f.Looper.OnTriggerEnter(f.Triggers[1]);
        // The rearmost piece lands one spacing beyond the front one: 5336 + 668 = 6004.
        Assert.Equal(6004f, f.Z(0));
        Assert.Equal((1, 2, 0), f.Indices);

        // Another collider of the player entering at once, or the same trigger again, moves nothing more.
        f.Looper.OnTriggerEnter(f.Triggers[1]);
        f.Looper.OnTriggerEnter(f.Triggers[2]);
        Assert.Equal(new[] { 6004f, 4668f, 5336f }, f.Pieces.Select(p => p.Position.Z));
        f.Host.StepSeconds(1.05f, TestHost.Dt);
        Assert.False(f.Looper.transpositioning);
    }

    [Fact]
    public void A_full_cycle_puts_the_pieces_back_and_moves_the_player_back_by_three_spacings()
    {
        using var f = new Fixture();
        var player = f.Looper.Transform;
        player.Position = new Vector3(-4f, 1f, 6010f);
        // The first two calls put pieces 0 and 1 at 6004 and 6672. The third takes the ride back
        // by 3 × 668 = 2004, so they return to 4000 and 4668 and the player goes from 6010 to
        // 4006.
        f.Reach(1);
        f.Reach(2);
        f.Reach(0);
        Assert.Equal(new[] { 4000f, 4668f, 5336f }, f.Pieces.Select(p => p.Position.Z));
        Assert.Equal(new Vector3(-4f, 1f, 6010f - 3 * 668f), player.Position);
        Assert.Equal((0, 1, 2), f.Indices);
    }

    [Fact]
    public void Play_carries_the_current_piece_to_the_real_start_and_reports_how_far_the_player_was_into_it()
    {
        using var f = new Fixture();
        f.Reach(1);
        f.Looper.Transform.Position = new Vector3(3f, 1f, 4768f);
        float offset = f.Looper.jumpToGameplay(-695f);
        // The piece stood at 4668 and the player at 4768, so the offset is piece minus player and
        // negative for a player already past its origin.
        Assert.Equal(-100f, offset);
        Assert.Equal(-695f, f.Z(1));
        Assert.Equal(-695f + 668f, f.Z(2));
        Assert.False(f.Pieces[1].Find("road")!.GameObject.ActiveSelf);
        Assert.False(f.Pieces[2].Find("road")!.GameObject.ActiveSelf);
        // Piece 0 is neither the current nor the next one, so its road stays on.
        Assert.True(f.Pieces[0].Find("road")!.GameObject.ActiveSelf);

        // Once play is on, road triggers are ignored; three seconds later every piece is off.
        f.Reach(0);
        // 6004 is where the first Reach put it; this one changes nothing, even with the guard
        // lowered.
        Assert.Equal(6004f, f.Z(0));
        // 2.9 s and then 0.2 s more bracket the three-second delay from both sides.
        f.Host.StepSeconds(2.9f, TestHost.Dt);
        Assert.True(f.Pieces[0].GameObject.ActiveSelf);
        f.Host.StepSeconds(0.2f, TestHost.Dt);
        Assert.All(f.Pieces, p => Assert.False(p.GameObject.ActiveSelf));
    }

    [Fact]
    public void Triggers_with_other_tags_are_ignored()
    {
        using var f = new Fixture();
        var other = new GameObject("Ramp") { Tag = "boost" }.AddComponent<BoxCollider>();
        f.Looper.OnTriggerEnter(other);
        Assert.Equal((0, 1, 2), f.Indices);
        // An ignored trigger must not raise the guard either, or it would block a real piece
        // reached right after.
        Assert.False(f.Looper.transpositioning);
    }
}
