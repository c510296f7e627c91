/*
 * Builds the same scene twice, once as game objects in a headless host and once as bodies in a
 * Jitter2 world, then steps both and compares their median step times. Measure does this for a
 * given number of static tiles; Run calls it once to warm up and then for 200 and 1000 tiles. The
 * two body lists are parallel, so index i is the same mover in both. A shape, mass or damping
 * changed on one side must be changed on the other, or the ratio compares different worlds.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;

namespace Velk.Bench;

/// <summary>
/// Cost of one physics step through the engine's layer beside the same world stepped on the solver directly, in the
/// same run, step for step interleaved so both see the same machine load. The world: a tile floor of static boxes
/// of varied heights and 20 dynamic bodies (balls, crates, capsules) kept in motion.
/// </summary>
public static class PhysicsBench
{
    private const float Dt = 0.02f;
    private const int Warmup = 100, Measured = 1500, Dynamic = 20;

    public static int Run()
    {
        Log.MinimumConsoleLevel = LogLevel.Warning;
        Measure(200); // warms the JIT for both paths
        var (smallLayer, smallDirect) = Measure(200);
        var (largeLayer, largeDirect) = Measure(1000);
        Console.WriteLine($"physics step 200 static 20 dynamic, layer: {smallLayer * 1000:F4} ms");
        Console.WriteLine($"physics step 200 static 20 dynamic, direct: {smallDirect * 1000:F4} ms");
        Console.WriteLine($"physics step 1000 static 20 dynamic, layer: {largeLayer * 1000:F4} ms");
        Console.WriteLine($"physics step 1000 static 20 dynamic, direct: {largeDirect * 1000:F4} ms");
        Console.WriteLine($"physics overhead ratio 200 static: {smallLayer / smallDirect:F3}");
        Console.WriteLine($"physics overhead ratio: {largeLayer / largeDirect:F3}");
        return 0;
    }

    /// <summary>Median seconds per step: (layer, direct).</summary>
    private static (double layer, double direct) Measure(int statics)
    {
        using var host = new HeadlessHost();
        var layer = host.Runtime.GetSystem<PhysicsWorld>();
        var bodies = new List<Rigidbody>();
        using var direct = new World { SubstepCount = PhysicsWorld.Substeps, AllowDeactivation = true, SolveMode = Jitter2.SolveMode.Deterministic };
        var directBodies = new List<RigidBody>();

        int columns = 20, rows = statics / columns;
        for (int i = 0; i < statics; i++)
        {
            // Tiles fill rows of 20, spaced 2 apart. i * 7 % 5 runs 0, 2, 4, 1, 3, so tile tops
            // lie between 0 and 0.4 and neighbours in a row differ in height.
            var pos = new Vector3((i % columns - columns / 2f) * 2f, -0.5f + 0.1f * (i * 7 % 5), (i / columns - rows / 2f) * 2f);
            var go = new GameObject("Tile " + i);
            go.Transform.Position = pos;
            go.AddComponent<BoxCollider>().size = new Vector3(2f, 1f, 2f);

            var tile = direct.CreateRigidBody();
            tile.AddShape(new BoxShape(2f, 1f, 2f));
            tile.Position = pos;
            tile.MotionType = MotionType.Static;
        }
        for (int i = 0; i < Dynamic; i++)
        {
            var pos = new Vector3((i % 5 - 2) * 3f, 2f + i * 0.5f, (i / 5 - 2) * 3f);
            var go = new GameObject("Mover " + i);
            go.Transform.Position = pos;
            RigidBodyShape shape;
            switch (i % 3)
            {
                case 0: go.AddComponent<SphereCollider>().radius = 0.5f; shape = new SphereShape(0.5f); break;
                case 1: go.AddComponent<BoxCollider>(); shape = new BoxShape(1f); break;
                default:
                    var cap = go.AddComponent<CapsuleCollider>();
                    cap.radius = 0.3f; cap.height = 1.6f;
                    // CapsuleShape takes the length of the cylinder without its caps, while height
                    // covers the whole capsule: 1.6 - 2 x 0.3 = 1.0.
                    shape = new CapsuleShape(0.3f, 1.0f);
                    break;
            }
            var rb = go.AddComponent<Rigidbody>();
            rb.mass = 2f;
            bodies.Add(rb);

            var b = direct.CreateRigidBody();
            b.AddShape(shape);
            b.Position = pos;
            // Comes after AddShape, which by default sets the mass from the shape and would
            // overwrite this one.
            b.SetMassInertia(2f);
            b.Damping = (0f, BodyLink_AngularDamping());
            directBodies.Add(b);
        }

        var layerTimes = new double[Measured];
        var directTimes = new double[Measured];
        for (int step = 0; step < Warmup + Measured; step++)
        {
            // Throws at steps 0, 60, 120 and so on, before the clock is read, so its cost is in
            // neither time.
            if (step % 60 == 0) Kick(step, bodies, directBodies);

            long t0 = Stopwatch.GetTimestamp();
            layer.FixedStep(Dt);
            long t1 = Stopwatch.GetTimestamp();
            // The false keeps the solver on the calling thread.
            direct.Step(Dt, false);
            long t2 = Stopwatch.GetTimestamp();
            if (step >= Warmup)
            {
                // The first 100 steps run but are not recorded, so index 0 holds step 100. Ticks
                // become seconds here, and Run turns those into milliseconds.
                layerTimes[step - Warmup] = (t1 - t0) / (double)Stopwatch.Frequency;
                directTimes[step - Warmup] = (t2 - t1) / (double)Stopwatch.Frequency;
            }
        }
        return (Median(layerTimes), Median(directTimes));
    }

    /// <summary>The same throw for both worlds keeps every body moving and awake.</summary>
    private static void Kick(int step, List<Rigidbody> bodies, List<RigidBody> directBodies)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            // step / 60 is the number of the throw. For step 120 and i = 3, x is (5 % 5 - 2) * 1.5
            // = -3 and z is (8 % 5 - 2) * 1.5 = 1.5.
            var v = new Vector3(((step / 60 + i) % 5 - 2) * 1.5f, 4f, ((step / 60 + 2 * i) % 5 - 2) * 1.5f);
            bodies[i].Velocity = v;
            directBodies[i].SetActivationState(true);
            directBodies[i].Velocity = v;
        }
    }

    // The layer maps the default angular drag of 0.05 per second to this damping per step.
    private static float BodyLink_AngularDamping() => 0.05f * Dt / (1f + 0.05f * Dt);

    private static double Median(double[] values)
    {
        // Sorts a copy, so the caller's array keeps its step order. Of 1500 values, index 750 is
        // the upper of the middle two.
        var sorted = (double[])values.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }
}
