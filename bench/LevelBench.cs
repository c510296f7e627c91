using System.Diagnostics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Runner;

namespace Velk.Bench;

/// <summary>
/// The heaviest level of the build list (most objects once loaded), loaded as the game loads it and stepped
/// headless with physics for 3,000 frames of 1/60 s with no input. Whole runs repeat until a run compiles no new
/// code, so the measured run is the code the runtime settled on; the first run's first frames are printed beside
/// it as the cold figure.
/// </summary>
public static class LevelBench
{
    private const int Frames = 3000;
    private const int ColdFrames = 120;
    private const int MaxWarmRuns = 12;
    private const int LoadRuns = 5;
    private const float FrameDelta = 1f / 60f;

    public static int Run()
    {
        Log.MinimumConsoleLevel = LogLevel.Error;
        var content = ContentStore.Locate();
        string? level = HeaviestLevel(content, out int objects);
        if (level == null)
        {
            Console.Error.WriteLine("level bench: the build list has no level");
            return 1;
        }

        var cold = RunLevel(content, level);
        int warmRuns = 1;
        for (long before = JitMethods(); warmRuns < MaxWarmRuns; warmRuns++)
        {
            RunLevel(content, level);
            long after = JitMethods();
            if (after == before) break;
            before = after;
        }

        var loads = new List<double>();
        RunResult measured = default;
        for (int i = 0; i < LoadRuns; i++)
        {
            measured = RunLevel(content, level);
            loads.Add(measured.LoadMs);
        }

        Console.WriteLine($"level: {level} ({objects} objects)");
        Report.Print("level warm-up runs", warmRuns, "runs");
        Report.Print("level cold load ms", cold.LoadMs, "ms");
        Report.Print("level cold fps", cold.ColdFps, "fps");
        Report.Print("level fps", Frames / measured.Seconds, "fps");
        Report.Print("level update ms", (measured.Seconds - measured.PhysicsSeconds) * 1000.0 / Frames, "ms");
        Report.Print("level physics ms", measured.PhysicsSeconds * 1000.0 / Frames, "ms");
        Report.Print("level alloc bytes per frame", (double)measured.AllocatedBytes / Frames, "bytes");
        Report.Print("level load ms", Report.Median(loads), "ms");
        Report.Print("level distance", measured.Distance, "m", decimals: 3);
        return 0;
    }

    private static long JitMethods() => System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: false);

    private readonly record struct RunResult(double LoadMs, double ColdFps, double Seconds, double PhysicsSeconds, long AllocatedBytes, double Distance);

    private static HeadlessHost NewHost(ContentStore content) => new(new RuntimeOptions { Content = content, Game = VelkGame.Module });

    /// <summary>The level of the build list with the most objects once loaded.</summary>
    private static string? HeaviestLevel(ContentStore content, out int objects)
    {
        using var host = NewHost(content);
        string? best = null;
        objects = -1;
        var build = host.Runtime.Scenes.Build.Scenes;
        for (int i = LevelNumbering.NonLevelScenes; i < build.Count; i++)
        {
            host.Runtime.Scenes.LoadNow(build[i]);
            int count = host.Runtime.Scenes.AllObjects().Count();
            if (count > objects) { objects = count; best = build[i]; }
        }
        return best;
    }

    private static RunResult RunLevel(ContentStore content, string level)
    {
        using var host = NewHost(content);
        var runtime = host.Runtime;
        var physics = runtime.GetSystem<PhysicsWorld>();
        long loadStart = Stopwatch.GetTimestamp();
        runtime.Scenes.LoadNow(level);
        double loadMs = Stopwatch.GetElapsedTime(loadStart).TotalMilliseconds;

        long physicsBefore = physics.SteppingTicks;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long jitBefore = JitMethods();
        long start = Stopwatch.GetTimestamp();
        double coldSeconds = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            runtime.Tick(FrameDelta);
            if (frame + 1 == ColdFrames) coldSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        Console.Error.WriteLine($"jit during frames {JitMethods() - jitBefore}, {seconds*1000:F1} ms");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double physicsSeconds = (physics.SteppingTicks - physicsBefore) / (double)Stopwatch.Frequency;
        double distance = MovementController.instance != null ? MovementController.instance.distanceCovered : double.NaN;
        return new RunResult(loadMs, ColdFrames / coldSeconds, seconds, physicsSeconds, allocated, distance);
    }
}
