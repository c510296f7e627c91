/*
 * Tests the code that lays ground and ramps ahead of the bike, and the theme switch that repaints
 * the track. One test rides 1500 m on a real track with a pilot and checks the layout on the way;
 * the others build a small stage with SetStage or RampStage and call the layout methods by hand.
 * SetsManager keeps length and lastPosition in statics, so these are read after the stage has been
 * set up. The ramp tests call CancelInvoke before their own checks, so that the spawner's timed
 * ones do not interfere.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Race;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The stunt tracks' builders: leapfrogging track sets, ramps laid ahead of the bike, the theme switch.</summary>
[Collection(GameStatics.Name)]
public class TrackBuilderTests
{
    private const float Dt = TestHost.Dt;

    /// <summary>
    /// The parent's name keeps the unparented template out. Sorting by X makes the first entry the
    /// rear set and the second the one in front.
    /// </summary>
    private static GameObject[] Sets() => EngineObject.FindObjectsOfType<SetHandler>()
        .Where(s => s.Transform.Parent?.Name == "Sets").Select(s => s.GameObject).OrderBy(g => g.Transform.Position.X).ToArray();

    [Fact]
    public void A_long_ride_on_the_endless_track_always_has_ground_ahead_with_no_gap_between_the_sets()
    {
        using var d = new RaceDriver("Drift_Mission_1");
        var pilot = new RacePilot(d);
        d.Start();
        float startX = d.Position.X;
        int swaps = 0;
        float lastFirst = Sets()[0].Transform.Position.X;
        // Ends at 1500 m or at a crash, within 180 s. The last argument steers the bike and checks
        // the layout as the ride goes on, so a gap that opens and closes again is still caught.
        bool rode = d.Until(() => d.Position.X > startX + 1500f || BikeController.crashed, 180f, () =>
        {
            pilot.Fly();
            var sets = Sets();
            Assert.Equal(2, sets.Length);
            float length = SetsManager.length;
            // The two sets join end to end, the track ends where the manager says, and it reaches well past the bike.
            Assert.Equal(sets[0].Transform.Position.X + length, sets[1].Transform.Position.X, 2);
            Assert.Equal(sets[1].Transform.Position.X + length, SetsManager.lastPosition, 2);
            float x = d.Position.X;
            Assert.True(sets[0].Transform.Position.X < x - 5f, $"no ground behind the bike at x {x}");
            Assert.True(SetsManager.lastPosition > x + 100f, $"the track ends {SetsManager.lastPosition - x:F1} m ahead of the bike at x {x}");
            // When the rear set is sent to the front, the other becomes the rear one. A changed X
            // of the first entry therefore counts one swap.
            if (sets[0].Transform.Position.X != lastFirst) { swaps++; lastFirst = sets[0].Transform.Position.X; }
            // A ramp left behind is put away at the next check: 30 m past its end, plus a second of riding.
            foreach (var ramp in EngineObject.FindObjectsOfType<RampLengthHolder>())
                Assert.True(ramp.Transform.Position.X + ramp.Length / 2f + 30f + 40f > x, $"a ramp {x - ramp.Transform.Position.X:F0} m behind the bike is still out");
        });
        // The wait also ends on a crash, so this alone does not prove the distance; the next check
        // rules the crash out.
        Assert.True(rode, $"the ride stopped at x {d.Position.X:F0}");
        Assert.False(BikeController.crashed, $"the bike crashed at x {d.Position.X:F0}");
        Assert.True(swaps >= 9, $"the sets leapfrogged {swaps} times over 1500 m");
        Assert.True(EngineObject.FindObjectsOfType<RampLengthHolder>().Any(), "no ramp is out on the track");
    }

    // ---- the sets, on a small stage -----------------------------------------------------------------

    private static (HeadlessHost host, SetsManager manager) SetStage(float setLength = 100f)
    {
        // Builds a template whose length is the X scale of its "Length" child, and a manager that
        // lays copies of it under "Sets". The manager is inactive until its fields are set,
        // because it needs them when it starts. One step then lets the sets be laid before the
        // test sees them.
        var host = TestHost.Create();
        var template = new GameObject("SetTemplate");
        var length = new GameObject("Length");
        length.Transform.SetParent(template.Transform, false);
        length.Transform.LocalScale = new Vector3(setLength, 1f, 1f);
        template.AddComponent<SetHandler>().length = length.Transform;
        // Parks the template far from the laid sets, which start at 0.
        template.Transform.Position = new Vector3(-1000f, 0f, 0f);
        var reference = new GameObject("Sets");
        var go = new GameObject("Track");
        go.SetActive(false);
        var manager = go.AddComponent<SetsManager>();
        manager.setPrefab = template.Transform;
        manager.setReference = reference.Transform;
        go.SetActive(true);
        host.Step(1, Dt);
        return (host, manager);
    }

    private static SetHandler[] LaidSets() => EngineObject.FindObjectsOfType<SetHandler>()
        .Where(s => s.Transform.Parent?.Name == "Sets").OrderBy(s => s.Transform.Position.X).ToArray();

    [Fact]
    public void Two_sets_stand_end_to_end_and_crossing_the_first_sends_it_past_the_second_once()
    {
        var (host, _) = SetStage();
        // A deconstructed tuple cannot be declared with using, so the host gets a second name that
        // disposes it.
        using var _h = host;
        var sets = LaidSets();
        Assert.Equal(new[] { 0f, 100f }, sets.Select(s => s.Transform.Position.X));
        Assert.All(sets, s => Assert.Equal("ignore", s.Tag));
        var first = sets[0];
        // The sets start at 0 and 100 and so end at 200. The first moves to 200 and the end
        // becomes 300. Reporting it again changes nothing, and crossing the second set then sends
        // that one to 300.
        first.ChangeToLast();
        Assert.Equal(200f, first.Transform.Position.X);
        Assert.Equal(300f, SetsManager.lastPosition);
        // The marker reported again (another collider, the same one once more) must not open a gap.
        first.ChangeToLast();
        Assert.Equal(200f, first.Transform.Position.X);
        Assert.Equal(300f, SetsManager.lastPosition);
        sets[1].ChangeToLast();
        Assert.Equal(300f, sets[1].Transform.Position.X);
    }

    [Theory]
    [InlineData(SetsManager.changeDir.down)]
    [InlineData(SetsManager.changeDir.Up)]
    [InlineData(SetsManager.changeDir.left)]
    public void A_track_that_does_not_run_to_the_right_keeps_its_sets_where_they_are(SetsManager.changeDir direction)
    {
        var (host, manager) = SetStage();
        using var _h = host;
        // Set after the stage has laid its two sets to the right, so the test covers the move
        // alone and not the laying.
        manager.changeDirection = direction;
        LaidSets()[0].ChangeToLast();
        Assert.Equal(new[] { 0f, 100f }, LaidSets().Select(s => s.Transform.Position.X));
    }

    // ---- the ramp spawners ------------------------------------------------------------------------

    /// <summary>A stand-in bike (a frame body only) at <paramref name="x"/> and a spawner over a pool of ramps of length 10.</summary>
    private static (HeadlessHost host, RampSpawner spawner, Rigidbody bike) RampStage<T>(float x, int ramps = 1) where T : RampSpawner, new()
    {
        // The bike is a BikeController with just a body, kinematic so that it stays where a test
        // puts it. Each ramp is 10 long through its "Length" child, so its end lies 5 past its
        // centre, and it starts inactive, which marks it as free to lay. The spawner is activated
        // last, once its pool and its batch size of 1 are in place.
        var host = TestHost.Create();
        var bikeGo = new GameObject("StandInBike");
        var frame = new GameObject("Frame");
        frame.Transform.Position = new Vector3(x, 0f, 0f);
        var body = frame.AddComponent<Rigidbody>();
        body.isKinematic = true;
        var bike = bikeGo.AddComponent<BikeController>();
        bike.body = body;
        var pool = new List<Transform>();
        for (int i = 0; i < ramps; i++)
        {
            var ramp = new GameObject("Ramp " + i);
            var length = new GameObject("Length");
            length.Transform.SetParent(ramp.Transform, false);
            length.Transform.LocalScale = new Vector3(10f, 1f, 1f);
            ramp.AddComponent<RampLengthHolder>()._length = length.Transform;
            ramp.SetActive(false);
            pool.Add(ramp.Transform);
        }
        var go = new GameObject("Ramps");
        go.SetActive(false);
        var spawner = go.AddComponent<T>();
        spawner.ramps = pool.ToArray();
        spawner.NUMBER_OF_RAMP_TO_SPAWN = 1;
        go.SetActive(true);
        return (host, spawner, body);
    }

    /// <summary>
    /// Moves the body, which is what the spawner measures from, and steps a frame so that the new
    /// place is taken up.
    /// </summary>
    private static void MoveTo(HeadlessHost host, Rigidbody bike, float x)
    {
        bike.Transform.Position = new Vector3(x, 0f, 0f);
        host.Step(1, Dt);
    }

    /// <summary>
    /// RampManager measures from the bike: 100 + 40 + 5 puts the centre at 145 and the end at 150.
    /// RampManager1 measures from the last ramp's end: 95 + 40 + 5 gives 140 and 145.
    /// </summary>
    [Theory]
    [InlineData(false, 145f, 150f)]
    [InlineData(true, 140f, 145f)]
    public void A_batch_lays_its_ramp_forty_units_on_from_the_bike_or_from_the_last_ramp(bool afterLastRamp, float centre, float end)
    {
        var (host, spawner, bike) = afterLastRamp ? RampStage<RampManager1>(100f) : RampStage<RampManager>(100f);
        using var _h = host;
        host.Step(1, Dt);
        // With no ramp laid yet, lastPos starts at the bike's X.
        Assert.Equal(100f, spawner.lastPos);
        spawner.CancelInvoke();
        // Differs from the bike's 100 so that the two ways of measuring give different numbers.
        spawner.lastPos = 95f;
        spawner.CheckSpawnRamp();
        host.Step(2, Dt);
        var ramp = spawner.ramps[0];
        Assert.True(ramp.GameObject.ActiveSelf);
        Assert.Equal(centre, ramp.Position.X, 3);
        Assert.Equal(end, spawner.lastPos, 3);
        Assert.Equal(0, spawner.inProgress);
    }

    [Fact]
    public void A_ramp_is_put_away_once_the_bike_is_thirty_units_past_its_end()
    {
        var (host, spawner, bike) = RampStage<RampManager>(100f);
        using var _h = host;
        host.Step(1, Dt);
        spawner.CancelInvoke();
        var ramp = spawner.ramps[0];
        // Centred at 200, the ramp ends at 205, so the limit is 235. The bike at exactly 235 still
        // leaves it out; 235.1 puts it away.
        ramp.Position = new Vector3(200f, 0f, 0f);
        ramp.GameObject.SetActive(true);
        MoveTo(host, bike, 235f);
        spawner.CheckRampOutOfScreen();
        Assert.True(ramp.GameObject.ActiveSelf);
        MoveTo(host, bike, 235.1f);
        spawner.CheckRampOutOfScreen();
        Assert.False(ramp.GameObject.ActiveSelf);
    }

    [Fact]
    public void With_every_ramp_out_a_batch_waits_for_one_to_be_put_away()
    {
        var (host, spawner, bike) = RampStage<RampManager>(100f, ramps: 1);
        using var _h = host;
        host.Step(1, Dt);
        spawner.CancelInvoke();
        var ramp = spawner.ramps[0];
        ramp.Position = new Vector3(20f, 0f, 0f);
        // The pool's one ramp is active, so the batch finds nothing to lay and stays open with
        // inProgress at 1.
        ramp.GameObject.SetActive(true);
        spawner.CheckSpawnRamp();
        host.StepSeconds(1f, Dt);
        Assert.Equal(1, spawner.inProgress);
        Assert.Equal(20f, ramp.Position.X);
        // The ramp at 20 ends at 25, so its limit is 55 and a bike at 60 is past it.
        MoveTo(host, bike, 60f);
        spawner.CheckRampOutOfScreen();
        // CheckSpawnRamp is not called again: the open batch tries by itself and takes the freed
        // ramp within 0.3 s. It measures from where the bike is now, not from where the batch
        // began.
        host.StepSeconds(0.3f, Dt);
        Assert.Equal(0, spawner.inProgress);
        Assert.Equal(60f + 40f + 5f, ramp.Position.X, 3);
    }

    // ---- the theme switch --------------------------------------------------------------------------

    [Fact]
    public void A_track_starts_in_its_normal_look_and_the_switch_repaints_every_themed_material()
    {
        using var d = new RaceDriver("level3");
        d.Frames(2);
        var theme = ThemeManager.agent!;
        // The same five material objects are compared throughout, since the switch changes their
        // textures and does not replace the materials.
        var materials = new[] { theme.bgMat_0!, theme.bgMat_1!, theme.bgMat_2!, theme.rockMat!, theme.grassMat! };
        Assert.All(materials, m => Assert.Contains("_normal", m.mainTexture));
        theme.setSpeedTheme();
        Assert.Equal(new[] { theme.sBg_0, theme.sBg_1, theme.sBg_2, theme.sRock, theme.sGrass }, materials.Select(m => m.mainTexture));
        // The ground of both track sets shows the change: they share the material.
        var grass = EngineObject.FindObjectsOfType<Velk.Engine.Rendering.MeshRenderer>().Where(r => r.Name == "Grass").ToArray();
        // One "Grass" renderer for each of the two sets; both must show the new texture through
        // the shared material.
        Assert.Equal(2, grass.Length);
        Assert.All(grass, g => Assert.Equal(theme.sGrass, g.sharedMaterial.mainTexture));
        // Switching back must restore the normal look in full, so the change can be undone during
        // play.
        theme.setNormalTheme();
        Assert.All(materials, m => Assert.Contains("_normal", m.mainTexture));
    }
}
