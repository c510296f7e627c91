/*
 * Plays the boss level headless and also tries the boss's parts one by one on bare objects. The
 * level tests let RunnerDriver steer the runner while a callback samples the scene on each frame,
 * then judge the recorded times, positions and colours. The bare tests build only what one
 * component needs, LauncherRig for the launcher, and step a host by hand. Steps end on frame
 * boundaries and the easings stop short of their targets, so many checks use ranges instead of
 * exact values. Static game state is shared, which is why the class belongs to the common
 * collection.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Tweening;
using Velk.Game.Core;
using Velk.Game.Obstacles;
using Velk.Game.Runner;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The boss level: the real level played headless, and the boss's parts on bare objects.</summary>
[Collection(GameStatics.Name)]
public class BossLevelTests
{
    /// <summary>
    /// These three search the scene on each use, so they follow whatever level is loaded. Keep the
    /// result in a local when the same object is needed over several frames.
    /// </summary>
    private static ThrowObstacles Launcher => EngineObject.FindObjectOfType<ThrowObstacles>()!;
    private static Transform Boss => EngineObject.FindObjectOfType<MissedBossDashEffect>()!.Transform;
    /// <summary>The boss's shots in flight: the only objects that remove themselves after a time.</summary>
    private static GameObject[] Shots => EngineObject.FindObjectsOfType<destroyAfter>().Select(d => d.GameObject).ToArray();

    [Fact]
    public void On_the_boss_level_the_boss_turns_to_the_road_aims_at_the_runner_and_throws_balls_to_alternating_edges()
    {
        using var run = new RunnerDriver("Level3");
        Assert.True(GameManager.instance!.isBossLevel);
        var turning = Boss.GetChild(0);
        var spin = EngineObject.FindObjectOfType<BossRotateCoroutine>()!;
        Assert.Equal(120f, turning.LocalEulerAngles.Y, 0.01f);

        // The boss's own turn, from play's start.
        run.RunUntil(() => false, 2.9f, run.SteerClear);
        // A condition that is never true makes the driver run its full time. The flag must still
        // be down at 2.9 s and up by 3.2 s, which pins the second turn to about 3 s of play.
        Assert.False(spin.SecondFlag);
        run.RunUntil(() => spin.SecondFlag, 0.3f, run.SteerClear);
        Assert.True(spin.SecondFlag);

        // The launcher keeps turning toward the runner.
        run.RunUntil(() => false, 3f, run.SteerClear);
        var pivot = Launcher.spawnPoint_Pivot!;
        // The runner keeps moving while the launcher turns after it, so the aim is allowed up to 2
        // degrees of error.
        Assert.True(MathUtil.Angle(pivot.Forward, run.Position - pivot.Position) < 2f, "the launcher does not point at the runner");

        // The focus shot turns the boss to face the road; its first throws land at the edges, side after side.
        var landed = new List<Vector3>();
        var seen = new HashSet<GameObject>();
        Assert.True(run.RunUntil(() => landed.Count >= 3, 30f, () =>
        {
            run.SteerClear();
            // A ball has landed once no tween moves it any more. Adding it to the set succeeds
            // only the first time, so a resting ball is recorded once however many frames it lies
            // there.
            foreach (var ball in EngineObject.FindObjectsOfType<DestroySceneObject>())
                if (Tween.Count(ball.GameObject) == 0 && seen.Add(ball.GameObject)) landed.Add(ball.Transform.Position);
        }));
        Assert.Equal(Quaternion.Identity, turning.LocalRotation);
        foreach (var at in landed)
        {
            Assert.Equal(10f, MathF.Abs(at.X), 0.01f);
            Assert.Equal(2f, at.Y, 0.01f);
        }
        // Pairs each landing with the one after it: three landings give two pairs, and in both the
        // signs of X must differ.
        Assert.True(landed.Zip(landed.Skip(1)).All(p => MathF.Sign(p.First.X) != MathF.Sign(p.Second.X)), "two throws in a row landed on one side");
        Assert.False(run.Player.isDead);
    }

    [Fact]
    public void A_warned_shot_blinks_its_line_then_locks_its_aim_and_crashes_a_runner_who_holds_the_lane()
    {
        using var run = new RunnerDriver("Level3");
        var launcher = Launcher;
        var marker = launcher.warningCube!;
        // Position is a struct, so this stays the starting place while the boss moves on.
        var bossStart = Boss.Position;
        // The runner steers round the level's traps, but not round the shots.
        Assert.True(run.RunUntil(() => Boss.Position.Z > bossStart.Z + 5f, 40f, run.SteerClearOfAllButShots), "the boss never set off");
        bool shownAtLock = false;
        float lockedAt = -1f, firedAt = -1f;
        Assert.True(run.RunUntil(() => run.Player.isDead, 8f, () =>
        {
            run.SteerClearOfAllButShots();
            // A time of -1 means not seen yet. Only the first frame with a frozen aim is taken,
            // and the marker is read in that same frame because it may change afterwards.
            if (lockedAt < 0f && launcher.freezeRotation)
            {
                lockedAt = run.Time;
                shownAtLock = marker.GameObject.ActiveInHierarchy;
            }
            // A shot is timed only after a lock has been seen, so the difference below measures
            // from this lock to its own shot.
            if (lockedAt > 0f && firedAt < 0f && Shots.Length > 0) firedAt = run.Time;
        }));

        Assert.True(shownAtLock, "the line was not showing when its aim locked");
        // The shot leaves half a second after the aim locks and reaches the runner, still in its lane, at once.
        Assert.InRange(firedAt - lockedAt, 0.53f, 0.62f);
        // The shot is so fast that crossing to the runner takes at most 0.3 s, too little to
        // change lanes once it has left.
        Assert.InRange(run.Time - firedAt, 0f, 0.3f);
        Assert.Equal(1, run.Player.gameOver);
        var shot = Assert.Single(Shots);
        Assert.Equal("dead", shot.Tag);
        Assert.True(Vector3.Distance(shot.Transform.Position, run.Position) < 12f);
        // The player dies first and the manager raises its own flag later, so it gets up to one
        // second.
        Assert.True(run.RunUntil(() => GameManager.instance!.gameOverFlag, 1f));
    }

    [Fact]
    public void A_runner_who_steps_aside_whenever_the_line_locks_lets_every_shot_fly_past_and_wins()
    {
        using var run = new RunnerDriver("Level3");
        var fired = new HashSet<GameObject>();
        // The autopilot takes the locked line for a hazard, as it takes the level's traps.
        Assert.True(run.RunUntil(() => run.Player.isLevelComplete || run.Player.isDead, 60f, () =>
        {
            run.SteerClear();
            // Shots remove themselves after a time, so they have to be gathered while they fly.
            // The set keeps a shot from being counted again on the next frame.
            foreach (var s in Shots) fired.Add(s);
        }));
        // The run stopped on a win or a crash. Ruling out the crash here leaves the win, so no
        // separate check of the level's completion is needed.
        Assert.False(run.Player.isDead, $"the runner crashed at {run.Position} at {run.Time:F2} s");
        // Guards against an empty success: a win without shots would say nothing about dodging
        // them.
        Assert.True(fired.Count >= 3, $"only {fired.Count} shots were fired at the runner");
    }

    [Fact]
    public void The_instruction_texts_show_only_once_play_begins_one_after_the_other_and_fade_out()
    {
        using var run = new RunnerDriver("Level3", pressPlay: false);
        // The text object is inactive on the home screen, and a plain search would not find it.
        var effect = EngineObject.FindObjectsOfType<BossLevelTextEffect>(includeInactive: true).Single();
        var (intro, hint) = (effect.instructionText[0], effect.instructionText[1]);
        run.RunUntil(RunnerDriver.ShutterOpen, 2f);
        Assert.False(intro.GameObject.ActiveInHierarchy, "the instructions show on the home screen");
        Assert.False(effect.isLevelStart);

        run.PressPlay();
        Assert.True(intro.GameObject.ActiveInHierarchy);
        var samples = new List<(float t, float intro, float hint, float scale)>();
        // Timed in game time: the level's slow-motion traps stretch the steps as they stretch everything else.
        float playBegan = Time.Now;
        float Since() => Time.Now - playBegan;
        // Eight seconds of game time may take far longer to run while slow motion is on, hence the
        // limit of 40.
        run.RunUntil(() => Since() >= 8f, 40f, () =>
        {
            run.SteerClear();
            samples.Add((Since(), intro.color.A, hint.color.A, hint.Transform.LocalScale.X));
        });
        (float intro, float hint, float scale) At(float t) { var s = samples.MinBy(p => MathF.Abs(p.t - t)); return (s.intro, s.hint, s.scale); }

        // From here on each check takes the sample nearest to the given time. At 0.7 s the first
        // text is still practically clear and the second has not begun.
        Assert.True(At(0.7f).intro < 0.01f && At(0.7f).hint == 0f);
        // By 1.7 s the first text has eased most of the way in but not to 1, while the second
        // still waits its turn at exactly 0.
        Assert.InRange(At(1.7f).intro, 0.9f, 0.97f);
        Assert.Equal(0f, At(1.7f).hint);
        Assert.InRange(At(3.7f).hint, 0.99f, 1f);
        Assert.InRange(At(3.7f).scale, 0.8f, 0.805f);
        Assert.InRange(At(3.7f).intro, 0.9f, 0.97f);
        Assert.InRange(At(5.5f).intro, 0.005f, 0.02f);
        Assert.InRange(At(5.5f).hint, 0.99f, 1f);
        // The last step ends at 7.25 s: close to clear and to half size, but not there.
        var end = At(8f);
        Assert.InRange(end.hint, 0.003f, 0.02f);
        Assert.InRange(end.scale, 0.5f, 0.51f);
        // Exact equality between 7.4 s and 8 s shows that nothing goes on easing after the last
        // step.
        Assert.Equal(end, At(7.4f));
        Assert.True(effect.isLevelStart);
        Assert.True(effect.istextEffectCompPresent);
    }

    [Fact]
    public void The_texts_stay_hidden_while_play_never_begins()
    {
        using var host = TestHost.Create();
        var canvas = new GameObject("Hud");
        var texts = new[] { new GameObject("A"), new GameObject("B") }.Select(g =>
        {
            g.Transform.SetParent(canvas.Transform, false);
            return g.AddComponent<Velk.Engine.UI.Text>();
        }).ToArray();
        var effect = canvas.AddComponent<BossLevelTextEffect>();
        effect.instructionText = texts;
        // This flag is static and an earlier test may have left it true, so it is set before the
        // first frame.
        GlobalValues.gameStarted = false;
        host.Step(300, TestHost.Dt);
        Assert.False(effect.isLevelStart);
        // The texts are hidden by their alpha and not by switching their objects off, so alpha is
        // what has to stay at 0.
        Assert.All(texts, t => Assert.Equal(0f, t.color.A));
    }

    // ---- the boss's parts on bare objects ---------------------------------------------------------------

    [Theory]
    [InlineData(0f)]
    [InlineData(10f)]
    public void The_bosss_second_turn_starts_three_seconds_after_its_own_start_however_long_the_game_has_run(float lateBy)
    {
        using var host = TestHost.Create();
        // With 10 the host runs 600 frames before the boss exists. A turn timed from the game's
        // clock instead of the boss's own start would then begin at once and fail.
        if (lateBy > 0f) host.Step((int)(lateBy * 60f), TestHost.Dt);
        var boss = new GameObject("Boss").AddComponent<BossRotateCoroutine>();
        host.Step(1, TestHost.Dt);
        float t = 0f, secondAt = -1f, squareAt = -1f, yawBeforeSecond = 0f;
        while (t < 6.5f)
        {
            host.Step(1, TestHost.Dt);
            t += TestHost.Dt;
            if (secondAt < 0f && boss.SecondFlag) secondAt = t;
            // Overwritten on each frame until the second turn is seen. The line above runs first,
            // so the last value kept is the heading one frame before that turn.
            if (secondAt < 0f) yawBeforeSecond = boss.Transform.LocalEulerAngles.Y;
            if (squareAt < 0f && boss.Transform.LocalRotation == Quaternion.Identity) squareAt = t;
        }
        // The first turn has nearly reached its 130 degrees when the second starts, 3 s in.
        Assert.Equal(3f, secondAt, 0.05f);
        Assert.InRange(yawBeforeSecond, 115f, 130f);
        // The second is set square 2.5 s later; the first eases on toward 130 for its last half second.
        Assert.Equal(5.5f, squareAt, 0.05f);
        Assert.InRange(boss.Transform.LocalEulerAngles.Y, 40f, 60f);
    }

    /// <summary>A launcher on bare objects: an arena at the origin, the launch point 5 up at z 100 facing -z.</summary>
    private sealed class LauncherRig
    {
        /// <summary>
        /// The launcher hangs below the arena, and the balls it throws appear as further children
        /// of the arena. The throwing test finds them by that, so the launcher needs this parent.
        /// </summary>
        public readonly GameObject Arena = new("Arena");
        public readonly ThrowObstacles Launcher;
        public readonly Transform Pivot, Spawn, Target;
        public readonly MeshRenderer Marker;

        public LauncherRig()
        {
            var thrower = new GameObject("Thrower");
            thrower.Transform.SetParent(Arena.Transform, false);
            Launcher = thrower.AddComponent<ThrowObstacles>();
            Pivot = new GameObject("Pivot").Transform;
            Pivot.Position = new Vector3(0f, 5f, 100f);
            Pivot.Rotation = MathUtil.Euler(0f, 180f, 0f);
            Spawn = new GameObject("Muzzle").Transform;
            Spawn.SetParent(Pivot, false);
            // The pivot faces -z, so 2 ahead of it is the world point (0, 5, 98) until the
            // launcher starts to turn.
            Spawn.LocalPosition = new Vector3(0f, 0f, 2f);
            Target = new GameObject("Runner").Transform;
            Target.Position = new Vector3(0f, 1f, 20f);
            // The templates: plain objects far off to one side.
            var ball = new GameObject("Ball");
            ball.Transform.Position = new Vector3(500f, 0f, 0f);
            var bolt = new GameObject("Bolt");
            bolt.Transform.Position = new Vector3(-500f, 0f, 0f);
            // The trail must be the bolt's first child, because the shot test reads the particle
            // system from child 0 of the copy.
            new GameObject("Trail").AddComponent<Velk.Engine.Particles.ParticleSystem>().Transform.SetParent(bolt.Transform, false);
            var marker = new GameObject("Warning");
            Marker = marker.AddComponent<MeshRenderer>();
            Marker.sharedMaterial.color = new Color(1f, 0f, 0f, 0.5f);
            // Starts hidden, so a visible line later on can only be the launcher's doing.
            marker.SetActive(false);
            Launcher.spawnPoint_Pivot = Pivot;
            Launcher.spawnPoint = Spawn;
            Launcher.ObstaclePrefabs = new[] { ball.Transform };
            Launcher.bulletPrefabs = new[] { bolt.Transform };
            Launcher.warningCube = Marker;
        }

        /// <summary>Starts it and points it at the runner stand-in.</summary>
        public void Start(Velk.Engine.Runtime.HeadlessHost host)
        {
            // The launcher gets its first frame before it has a target. By the end of this frame
            // its random first side is also chosen, which the throwing test reads next.
            host.Step(1, TestHost.Dt);
            Launcher.lookAtTarget = Target;
        }
    }

    [Fact]
    public void Throws_alternate_sides_from_the_random_first_one_and_land_grown_at_the_road_edge_beside_the_launch_point()
    {
        using var host = TestHost.Create();
        var rig = new LauncherRig();
        rig.Start(host);
        // Must be read before the first throw, since throwing moves on to the other side. A value
        // of 1 starts at x = 10 and 2 at x = -10, so 1 gives 10, -10, 10.
        int first = rig.Launcher.dir;
        Assert.InRange(first, 1, 2);
        var sides = new List<float>();
        for (int k = 0; k < 3; k++)
        {
            int before = rig.Arena.Transform.ChildCount;
            rig.Launcher.dropObstacles();
            Assert.Equal(before + 1, rig.Arena.Transform.ChildCount);
            // A new child goes to the end, so the child count from before the throw is the index
            // of the new ball.
            var ball = rig.Arena.Transform.GetChild(before);
            host.StepUntil(() => Tween.Count(ball.GameObject) == 0, 3f);
            // Read after the landing, because the launcher keeps turning and carries the launch
            // point with it. The ball should rest 5 nearer along z than this point.
            var s = rig.Spawn.Position;
            Assert.Equal(2f, ball.LocalScale.X, 0.001f);
            Assert.Equal(2f, ball.Position.Y, 0.001f);
            Assert.Equal(s.Z - 5f, ball.Position.Z, 0.01f);
            sides.Add(ball.Position.X);
        }
        Assert.Equal(first == 1 ? 10f : -10f, sides[0], 0.01f);
        Assert.Equal(-sides[0], sides[1], 0.01f);
        Assert.Equal(sides[0], sides[2], 0.01f);
    }

    [Fact]
    public void A_throw_once_the_level_is_lost_flies_but_makes_no_sound()
    {
        using var run = new RunnerDriver("Level3");
        var launcher = Launcher;
        // The level may have played this clip already, so the test compares with a count taken
        // beforehand.
        int voices = TestHost.Audio.History.Count(v => v.Clip.Name == "Boss_ball_hit");
        launcher.dropObstacles();
        run.Frame();
        Assert.Equal(voices + 1, TestHost.Audio.History.Count(v => v.Clip.Name == "Boss_ball_hit"));

        // Set by hand to get only the lost state, without the rest of the game over. The ball
        // count must still rise by one while the sound count stays where it was.
        GameManager.instance!.gameOverFlag = true;
        int balls = EngineObject.FindObjectsOfType<DestroySceneObject>().Length;
        launcher.dropObstacles();
        run.Frame();
        Assert.Equal(voices + 1, TestHost.Audio.History.Count(v => v.Clip.Name == "Boss_ball_hit"));
        Assert.Equal(balls + 1, EngineObject.FindObjectsOfType<DestroySceneObject>().Length);
    }

    [Fact]
    public void The_warning_line_follows_the_launcher_until_it_locks_and_the_shot_leaves_along_the_locked_aim()
    {
        using var host = TestHost.Create();
        var rig = new LauncherRig();
        rig.Start(host);
        rig.Launcher.shootWeapons();
        var marker = rig.Marker.Transform;
        float t = 0f;
        var samples = new List<(float t, bool shown, float alpha, float yaw)>();
        GameObject? shot = null;
        float shotAt = -1f;
        // Zero stands for not locked yet. This works because a forward direction has length 1 and
        // can never equal it.
        Vector3 aimAtLock = default;
        while (t < 3f)
        {
            // The runner drifts sideways all along, so the aim keeps turning.
            rig.Target.Position += new Vector3(6f * TestHost.Dt, 0f, 0f);
            host.Step(1, TestHost.Dt);
            t += TestHost.Dt;
            if (aimAtLock == default && rig.Launcher.freezeRotation) aimAtLock = rig.Spawn.Forward;
            samples.Add((t, rig.Marker.GameObject.ActiveSelf, rig.Marker.material.color.A, marker.EulerAngles.Y));
            // Nothing in the rig carries a rigid body, not even the bolt template, so the first
            // one found is the shot that was fired.
            var found = EngineObject.FindObjectsOfType<Rigidbody>().FirstOrDefault();
            if (shot == null && found != null) { shot = found.GameObject; shotAt = t; }
        }
        var at = (float time) => samples.MinBy(s => MathF.Abs(s.t - time));
        // Each wait ends on the first frame past it, so the steps run up to a frame late each.
        Assert.False(at(0.2f).shown);
        Assert.True(at(0.35f).shown && at(2.5f).shown);
        Assert.False(at(2.75f).shown);
        // The line blinks: its alpha eases down toward 0.25, up toward 0.75, down, up toward 0.85, down, then to full.
        var blink = samples.Where(x => x.t > 0.45f && x.t < 2f).Select(x => x.alpha).ToArray();
        // Takes the sign of each change in alpha, drops the frames without change and counts how
        // often the direction flips. Down, up, down, up, down and the final rise are six
        // stretches, so five turns.
        int turns = blink.Zip(blink.Skip(1), (a, b) => MathF.Sign(b - a)).Where(d => d != 0)
            .Aggregate((turns: 0, last: 0), (acc, d) => (acc.last != 0 && d != acc.last ? acc.turns + 1 : acc.turns, d)).turns;
        Assert.Equal(5, turns);
        // The easings never arrive, so the extremes lie inside the targets: the peak stays at or
        // below 0.85 and the trough at or above 0.25.
        Assert.InRange(blink.Max(), 0.6f, 0.85f);
        Assert.InRange(blink.Min(), 0.25f, 0.4f);
        Assert.True(at(2.4f).alpha > 0.95f);
        // Its heading follows the launcher, then holds from 1.75 s while the runner goes on drifting.
        Assert.True(MathF.Abs(at(0.5f).yaw - at(1.5f).yaw) > 2f);
        // Exact equality is wanted here: a locked line may not turn at all, though the runner has
        // drifted on for another 0.6 s.
        Assert.Equal(at(1.9f).yaw, at(2.5f).yaw);
        Assert.InRange(at(0.3f).yaw, 175f, 185f);

        Assert.NotNull(shot);
        // The aim locks at 1.75 s and the shot follows half a second later, at 2.25 s. The window
        // starts a little after that because several waits each overrun by up to a frame.
        Assert.InRange(shotAt, 2.28f, 2.45f);
        Assert.Equal("dead", shot!.Tag);
        Assert.Equal(new Vector3(1.5f), shot.Transform.LocalScale);
        Assert.Equal(5f, shot.Transform.GetChild(0).GameObject.GetComponent<Velk.Engine.Particles.ParticleSystem>()!.startSize);
        var v = shot.GetComponent<Rigidbody>()!.Velocity;
        // Only the heading is compared, with the height taken out of both directions. The runner
        // has moved since the lock, so a shot aimed afresh would miss this angle.
        Assert.True(MathUtil.Angle(new Vector3(v.X, 0f, v.Z), new Vector3(aimAtLock.X, 0f, aimAtLock.Z)) < 0.5f, "the shot did not leave along the aim taken when the line locked");
        Assert.True(v.Length() > 300f);
    }

    [Fact]
    public void The_boss_hops_toward_the_portal_target_on_every_entry_of_a_boss_collider_and_a_zone_of_another_tag_never_reacts()
    {
        using var host = TestHost.Create();
        var boss = new GameObject("Boss");
        // The tagged collider sits on a child while the hop moves the parent, so the zone must
        // move its own boss reference and not the object that touched it.
        var sensor = new GameObject("Sensor") { Tag = "Boss" };
        sensor.Transform.SetParent(boss.Transform, false);
        sensor.AddComponent<BoxCollider>().isTrigger = true;
        var face = new GameObject("Face").Transform;
        face.SetParent(boss.Transform, false);
        var target = new GameObject("Target").Transform;
        target.Position = new Vector3(40f, 30f, 60f);

        // Builds a complete zone with a portal of its own, so the two zones differ only in tag and
        // place and their portals can be checked apart.
        BossNaughtyAnim Zone(string tag, float z)
        {
            var zone = new GameObject("Zone " + tag) { Tag = tag };
            zone.Transform.Position = new Vector3(0f, 0f, z);
            zone.AddComponent<BoxCollider>().isTrigger = true;
            var hop = zone.AddComponent<BossNaughtyAnim>();
            hop.boss = boss.Transform;
            hop.targetPos = target;
            hop.facialObj = face;
            hop.resetFacialPos = new Vector3(0f, 2f, -1f);
            var portal = new GameObject("Portal");
            hop.PortalParticleObj = portal;
            return hop;
        }
        var other = Zone("Untagged", 20f);
        var zone = Zone("TinyMovement", 40f);

        // Carried through the zone of another tag: nothing.
        boss.Transform.Position = new Vector3(0f, 0f, 20f);
        host.Step(30, TestHost.Dt);
        Assert.Equal(new Vector3(0f, 0f, 20f), boss.Transform.Position);
        Assert.True(other.PortalParticleObj!.ActiveSelf);

        // The second pass proves that a zone is not used up by its first entry.
        for (int entry = 0; entry < 2; entry++)
        {
            boss.Transform.Position = new Vector3(0f, 0f, 40f);
            // Put out of place before each entry, so finding it at (0, 2, -1) afterwards shows
            // that this hop reset it.
            face.LocalPosition = new Vector3(3f, 3f, 3f);
            var from = boss.Transform.Position;
            host.Step(1, TestHost.Dt);
            host.Step(40, TestHost.Dt);
            var moved = boss.Transform.Position - from;
            // Eased 3 x dt a frame for half a second: most of the way, not all.
            var share = moved.Length() / (target.Position - from).Length();
            // At 60 frames a second each frame covers 0.05 of the remaining way. After 30 frames
            // 0.95 to the power 30, about 0.21, is left, so the share is near 0.79. The 40 frames
            // stepped outlast the hop.
            Assert.InRange(share, 0.7f, 0.85f);
            Assert.True(MathUtil.Angle(moved, target.Position - from) < 0.5f);
            Assert.Equal(new Vector3(0f, 2f, -1f), face.LocalPosition);
            Assert.False(zone.PortalParticleObj!.ActiveSelf);
            // Away from the zone again before the next entry.
            boss.Transform.Position = new Vector3(0f, 0f, -100f);
            // The hop starts on entering, so the sensor has to be seen outside the zone before it
            // can enter again.
            host.Step(2, TestHost.Dt);
        }
    }

    [Fact]
    public void The_dash_rushes_the_top_shoves_it_and_ends_the_level_without_a_camera_holder()
    {
        using var host = TestHost.Create();
        var dash = new GameObject("Boss").AddComponent<MissedBossDashEffect>();
        dash.Transform.Position = new Vector3(0f, 0f, -20f);
        var top = new GameObject("Top");
        top.Transform.Position = new Vector3(3f, 1f, 0f);
        var body = top.AddComponent<Rigidbody>();
        // With gravity off and nothing else pushing, the speed measured at the end comes from the
        // shove.
        body.useGravity = false;
        top.AddComponent<SphereCollider>();
        host.Step(1, TestHost.Dt);
        dash.Player = top;
        // Confirms the case under test: the camera sequence is about to run with no camera holder
        // set and must still reach the shove.
        Assert.Null(dash.CamParent);

        dash.StartCoroutine(dash.CamAnimation(Quaternion.Identity));
        Assert.True(host.StepUntil(() => dash.playerForceFlag, 2f));
        // The boss began at z = -20 and the top rests at z = 0, so it has covered at least three
        // quarters of the way when the shove is due.
        Assert.True(dash.Transform.Position.Z > -5f);
        host.Step(5, TestHost.Dt);
        Assert.Equal(100f, dash.playerX);
        // The shove acts on the body during the five frames after the flag, and it must throw the
        // top sideways as well as forward.
        Assert.True(body.Velocity.Z > 100f && body.Velocity.X > 10f);
        Assert.Equal(Quaternion.Identity, dash.Transform.Rotation);
    }
}
