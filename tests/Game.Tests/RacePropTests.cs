using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;
using Velk.Game.Obstacles;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The props beside the ridden line of the real race levels, set off by the player's bike or by an opponent.</summary>
[Collection(GameStatics.Name)]
public class RacePropTests
{
    private const float FrameHeight = 0.7f;

    /// <summary>An opponent's body put into a prop's trigger (no gravity, so it stays there).</summary>
    private static GameObject Opponent(Vector3 at)
    {
        var go = new GameObject("Test opponent") { Tag = "opponent", Layer = Layers.NameToLayer("Opponent") };
        go.Transform.Position = at;
        go.AddComponent<SphereCollider>().radius = 0.4f;
        go.AddComponent<Rigidbody>().useGravity = false;
        return go;
    }

    private static int Played(string clip) => TestHost.Audio.History.Count(v => v.Clip.Name == clip);

    /// <summary>The world centre of a prop's trigger, where a racer's collider would enter it.</summary>
    private static Vector3 TriggerCentre(Component c)
    {
        var box = c.GetComponent<BoxCollider>()!;
        return c.Transform.TransformPoint(box.center);
    }

    /// <summary>Crashes the bike the way the rider's trigger does: its body meets something untagged.</summary>
    private static void Crash(RaceDriver d)
    {
        var beam = new GameObject("Beam");
        beam.Transform.Position = d.Position + new Vector3(0.2f, 1.2f, 0f);
        beam.AddComponent<BoxCollider>().size = new Vector3(0.4f, 0.6f, 4f);
        Assert.True(d.Until(() => BikeController.crashed, 1.5f), "the bike did not crash");
    }

    [Theory]
    [InlineData("Level4")]
    [InlineData("Level5")]
    public void The_rays_that_read_the_track_see_the_ground_through_every_prop(string level)
    {
        // The bike and the recorded riders read the ground below and ahead of them with rays that skip the race
        // kit's trigger layer; a prop in their way would read as a bump in the track.
        using var d = new RaceDriver(level);
        d.Frames();
        var props = d.Host.Runtime.Scenes.AllRoots().Where(g => g.Name.StartsWith("Race", StringComparison.Ordinal) && g.Name.Contains(' ')).ToArray();
        Assert.True(props.Length >= 10);
        foreach (var prop in props)
            for (float dx = -2f; dx <= 2f; dx += 0.5f)
            {
                var from = new Vector3(prop.Transform.Position.X + dx, prop.Transform.Position.Y + 10f, 0f);
                Assert.True(Velk.Engine.Physics.Physics.Raycast(from, -Vector3.UnitY, out var hit, 25f, BikeController.RayLayers), $"nothing under {prop.Name}");
                Assert.True(hit.Collider.CompareTag("Ground"), $"a ray at {prop.Name} met '{hit.Collider.Transform.Path}'");
            }
    }

    [Fact]
    public void A_crate_bursts_into_loose_pieces_at_the_first_racer_and_sounds_once()
    {
        using var d = new RaceDriver().Start();
        var first = d.First("RaceCrate 1").GetComponent<Box>()!;
        var second = d.First("RaceCrate 2").GetComponent<Box>()!;
        var at = first.Transform.Position;

        // An opponent gets to the second crate first.
        var opponent = Opponent(TriggerCentre(second));
        Assert.True(d.Until(() => second.flag, 0.5f));
        Assert.Equal(1, Played("box_destroy"));

        GameObject[] Pieces() => d.Host.Runtime.Scenes.AllRoots().Where(g => g.Name.StartsWith("Piece ", StringComparison.Ordinal)).ToArray();
        var opponentsPieces = Pieces();
        Assert.Equal(8, opponentsPieces.Length);
        d.Place(at.X - 6f, FrameHeight, 0f, 8f);
        Assert.True(d.Until(() => first.flag, 2f), "the bike rode past the crate");
        Assert.False(first.renderer!.Enabled);
        Assert.Equal(0, first.pices!.ChildCount);
        var pieces = Pieces().Except(opponentsPieces).ToArray();
        Assert.Equal(8, pieces.Length);
        Assert.All(pieces, p => Assert.NotNull(p.GetComponent<Rigidbody>()));
        Assert.All(pieces, p => Assert.True(Vector3.Distance(p.Transform.Position, at) < 2f));

        // The bike then rides on past the second crate: it is broken already, so nothing more happens or sounds.
        d.Hold();
        Assert.True(d.Until(() => d.Position.X > second.Transform.Position.X + 1f, 2f));
        d.LetGo();
        Assert.Equal(2, Played("box_destroy"));
        Assert.Equal(16, d.Host.Runtime.Scenes.AllRoots().Count(g => g.Name.StartsWith("Piece ", StringComparison.Ordinal)));
        // The loose pieces tumble behind the ridden line, out of the bike's way.
        d.Seconds(1.5f);
        Assert.All(Pieces(), p => Assert.True(p.Transform.Position.Z > 0.7f, $"{p.Name} lies on the ridden line"));
        Assert.False(BikeController.crash);
        EngineObject.Destroy(opponent);
    }

    [Fact]
    public void A_parked_car_blows_up_and_the_next_car_shows_the_same_blast_once_it_has_played()
    {
        using var d = new RaceDriver().Start();
        var first = d.First("RaceCar 1").GetComponentInChildren<CarBlastEffect>()!;
        var second = d.First("RaceCar 2").GetComponentInChildren<CarBlastEffect>()!;
        var cam = Camera.Main!.GameObject;
        Assert.Empty(CarBlastEffect.particles);

        d.Place(first.Transform.Position.X - 6f, FrameHeight, 0f, 8f);
        Assert.True(d.Until(() => first.flag, 2f), "the bike rode past the car");
        Assert.False(first.offRenderer!.Enabled);
        Assert.True(first.onRenderer!.Enabled);
        var blast = Assert.Single(CarBlastEffect.particles);
        Assert.True(blast.ActiveSelf);
        Assert.Same(first.Transform.Parent, blast.Transform.Parent);
        Assert.Equal(new Vector3(0f, 2f, 0f), blast.Transform.LocalPosition);
        Assert.Equal(new Vector3(3f, 3f, 3f), blast.Transform.LocalScale);
        // The player's blast shakes the camera and sounds.
        Assert.True(Tween.Count(cam) > 0);
        Assert.Equal(1, Played("car_blast"));

        // Played out, the blast switches itself off; an opponent then blows up the next car, which shows it again.
        Assert.True(d.Until(() => !blast.ActiveSelf, 3f), "the blast never finished");
        d.Seconds(0.6f);
        Opponent(TriggerCentre(second));
        Assert.True(d.Until(() => second.flag, 0.5f));
        Assert.Same(blast, Assert.Single(CarBlastEffect.particles));
        Assert.True(blast.ActiveSelf);
        Assert.Same(second.Transform.Parent, blast.Transform.Parent);
        Assert.Equal(1, Played("car_blast"));
        Assert.Equal(0, Tween.Count(cam));
    }

    [Fact]
    public void A_fence_breaks_when_a_racer_goes_through_and_stands_again_five_seconds_after_the_crash()
    {
        using var d = new RaceDriver().Start();
        var fence = d.First("RaceFence 1").GetComponentInChildren<DisableObject>()!;
        var other = d.First("RaceFence 2").GetComponentInChildren<DisableObject>()!;
        d.Place(fence.Transform.Position.X - 6f, FrameHeight, 0f, 8f);
        Assert.True(d.Until(() => fence.isCollided == 1, 2f), "the bike rode past the fence");
        Assert.False(fence.objectToDisable!.ActiveSelf);
        Assert.True(fence.destroyEffect!.ActiveSelf);

        Crash(d);
        Assert.True(d.Until(() => fence.isCollided == -1, 0.2f));
        // A racer going through a fence after the crash leaves it standing.
        var late = Opponent(TriggerCentre(other));
        d.Frames(3);
        Assert.True(other.objectToDisable!.ActiveSelf);
        EngineObject.Destroy(late);

        // Five seconds of game time; the crash's slow motion stretches them.
        float crashedAt = d.Time;
        Assert.True(d.Until(() => fence.objectToDisable!.ActiveSelf, 12f), "the fence never stood again");
        Assert.False(fence.destroyEffect!.ActiveSelf);
        Assert.True(d.Time - crashedAt > 5f);
    }

    [Fact]
    public void The_castle_gate_drops_its_grille_as_a_racer_passes_in_front_and_lifts_it_after_but_not_before_the_race()
    {
        using var d = new RaceDriver();
        d.Seconds(1.5f);
        var gate = d.First("RacePortcullis 1");
        var grille = gate.Transform.Find("Grille")!;
        var entry = gate.Transform.Find("Trigger")!.GameObject.GetComponent<MoveCubeTriggerOld>()!;
        float up = grille.LocalPosition.Y;

        // Before the race a racer in front of the gate sets nothing off.
        var early = Opponent(TriggerCentre(entry));
        d.Seconds(1f);
        Assert.Equal(up, grille.LocalPosition.Y);
        Assert.Equal("trap", entry.Tag);
        EngineObject.Destroy(early);
        d.Frames(2);

        d.Click("PlayButton");
        d.Frames();
        d.Place(entry.Transform.Position.X - 6f, FrameHeight, 0f, 8f);
        Assert.True(d.Until(() => entry.Tag == "ignore", 2f), "the bike rode past the gate");
        var bars = grille.GameObject.GetComponent<BoxCollider>()!;
        Assert.True(bars.Enabled);
        Assert.False(bars.isTrigger);
        Assert.True(d.Until(() => MathF.Abs(grille.LocalPosition.Y - 3.3f) < 0.01f, 1f), $"the grille stands at {grille.LocalPosition.Y}");
        // Ridden on past the exit box, it goes up again.
        d.Hold();
        Assert.True(d.Until(() => MathF.Abs(grille.LocalPosition.Y - up) < 0.01f, 3f));
        Assert.False(BikeController.crash);
    }

    [Fact]
    public void The_windmill_turns_its_sails_and_the_balloon_blows_up_as_the_bike_passes_and_shrinks_back_after_a_crash()
    {
        using var d = new RaceDriver().Start();
        var mill = d.First("RaceWindmill 1").GetComponentInChildren<RotateToTrigger>()!;
        var balloon = d.First("RaceBalloon 1").GetComponentInChildren<ScaleToTrigger>()!;
        var sails = mill.droppingCube!;

        d.Place(mill.Transform.Position.X - 6f, FrameHeight, 0f, 8f);
        Assert.True(d.Until(() => mill.Tag == "ignore", 2f), "the bike rode past the windmill");
        d.Seconds(1.3f);
        // Half a turn about the axis facing the camera: the sail that pointed up points down.
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitY, sails.Rotation).Y, 3);

        float ground = balloon.Transform.Parent!.Position.Y;
        d.Place(balloon.Transform.Position.X - 6f, ground + FrameHeight, 0f, 8f);
        var rest = balloon.oldPosition;
        Assert.True(d.Until(() => balloon.didMoved, 2f), "the bike rode past the balloon");
        d.Seconds(0.9f);
        Assert.Equal(new Vector3(4f), balloon.droppingCube!.LocalScale);
        Crash(d);
        d.Frames(2);
        Assert.Equal(rest, balloon.droppingCube.LocalScale);
        Assert.False(balloon.didMoved);
    }

    /// <summary>A launcher of the race kit put on the first straight of the real level, at x = 20.</summary>
    private static GameObject Launcher(string template)
        => Velk.Engine.Scenes.Templates.Instantiate(template, new Vector3(20f, 0f, 0f))!;

    [Fact]
    public void A_spring_throws_the_players_bike_straight_up_once_in_two_seconds_and_swings_its_flag()
    {
        using var d = new RaceDriver().Start();
        var pad = Launcher("SpringPad").GetComponentInChildren<RotateToTrigger>()!;
        d.Place(14f, FrameHeight, 0f, 8f);
        Assert.True(d.Until(() => pad.jumpFlag, 2f), "the bike rode past the spring");
        d.Frames(2);
        Assert.True(d.Velocity.Y > 5f, $"the bike rose at {d.Velocity.Y} m/s");
        Assert.Equal("ignore", pad.Tag);
        d.Seconds(0.6f);
        Assert.Equal(-1f, Vector3.Transform(Vector3.UnitX, pad.droppingCube!.Rotation).Y, 2);
        Assert.True(d.Until(() => !pad.jumpFlag, 2f));
    }

    [Fact]
    public void A_castle_jump_holds_the_bike_still_then_throws_it_and_locks_the_throttle_until_then()
    {
        using var d = new RaceDriver().Start();
        var launcher = new GameObject("Launcher").AddComponent<GameManagerN>();
        var castle = Launcher("CastleJump");
        var jump = castle.GetComponentInChildren<MoveCubeTriggerOld>()!;
        var entry = jump.Transform.Position;
        Log.ClearRecent();
        d.Place(entry.X - 2.5f, entry.Y, 0f, 6f);
        Assert.True(d.Until(() => jump.forceFlag, 1f), "the bike missed the castle's top");
        Assert.True(launcher.isCastleJumpFinished);
        Assert.True(d.Frame.isKinematic);

        // Held where it is for half a second, then let go; the throw comes at 0.55 s.
        var held = d.Position;
        d.Seconds(0.4f);
        Assert.Equal(held, d.Position);
        Assert.True(d.Until(() => Log.RecentLines.Any(l => l.Text == "isCastleJump"), 0.3f));
        d.Frames(2);
        Assert.False(d.Frame.isKinematic);
        Assert.False(launcher.isCastleJumpFinished);
        Assert.True(d.Velocity.X > 3f, $"the bike was thrown at {d.Velocity}");
        // The bridge behind comes down, and the castle takes no second throw for ten seconds.
        Assert.Equal("ignore", jump.Tag);
        d.Seconds(1.3f);
        Assert.Equal(1.2f, jump.droppingCube!.LocalPosition.Y, 2);
        Assert.True(jump.forceFlag);
    }
}
