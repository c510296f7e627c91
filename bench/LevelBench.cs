using System.Diagnostics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Runner;

namespace Velk.Bench;

/// <summary>
/// The heaviest level of the build list (most objects once loaded), loaded by name as a scene change loads it, as a
/// restart opens it (straight into play, not onto its home screen, which waits for a press), and stepped headless
/// with physics for 3,000 frames of 1/60 s with no input. Whole runs repeat until one compiles no
/// new code; the figures are the medians of five runs after that. The first run's load and first frames are
/// printed beside them as the cold figures.
/// </summary>
public static class LevelBench
{
    private const int Frames = 3000;
    private const int ColdFrames = 120;
    private const int MeasuredRuns = 5;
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
        int rounds = WarmUp.Until(() => RunLevel(content, level));
        var runs = Enumerable.Range(0, MeasuredRuns).Select(_ => RunLevel(content, level)).ToList();

        Console.WriteLine($"level: {level} ({objects} objects)");
        Report.Print("level warm-up rounds", rounds, "rounds");
        Report.Print("level cold load ms", cold.LoadMs, "ms");
        Report.Print("level cold fps", cold.ColdFps, "fps");
        Report.Print("level fps", Frames / Report.Median(runs.Select(r => r.Seconds).ToList()), "fps");
        Report.Print("level update ms", Report.Median(runs.Select(r => (r.Seconds - r.PhysicsSeconds) * 1000.0 / Frames).ToList()), "ms");
        Report.Print("level physics ms", Report.Median(runs.Select(r => r.PhysicsSeconds * 1000.0 / Frames).ToList()), "ms");
        // The typical frame; the mean also counts the level's start and its events (pickups, splashes, the finish).
        Report.Print("level alloc bytes per frame", Report.Median(runs.Select(r => r.MedianFrameBytes).ToList()), "bytes");
        Report.Print("level alloc mean bytes per frame", Report.Median(runs.Select(r => (double)r.AllocatedBytes / Frames).ToList()), "bytes");
        Report.Print("level allocating frames", Report.Median(runs.Select(r => (double)r.AllocatingFrames).ToList()), "frames");
        Report.Print("level load ms", Report.Median(runs.Select(r => r.LoadMs).ToList()), "ms");
        Report.Print("level distance", runs[^1].Distance, "m", decimals: 3);
        // The same input gives the same run: every run, cold ones included, ends at the same distance.
        if (runs.Append(cold).Any(r => r.Distance != cold.Distance))
        {
            Console.Error.WriteLine("level bench: the runs ended at different distances: " + string.Join(", ", runs.Append(cold).Select(r => r.Distance)));
            return 1;
        }
        return 0;
    }

    private readonly record struct RunResult(
        double LoadMs, double ColdFps, double Seconds, double PhysicsSeconds,
        long AllocatedBytes, double MedianFrameBytes, int AllocatingFrames, double Distance);

    private static HeadlessHost NewHost(ContentStore content)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetInt("home", 0);
        return new(new RuntimeOptions { Content = content, Game = VelkGame.Module, Preferences = prefs });
    }

    /// <summary>The level of the build list with the most objects once loaded.</summary>
    /// <summary>How far the player got: the runner's distance, or the race bike's from where it started.</summary>
    private static double Distance()
    {
        if (MovementController.instance is { } runner) return runner.distanceCovered;
        if (Velk.Game.Race.BikeController.instance is { body: { } frame }) return frame.Transform.Position.X - Velk.Game.Race.BikeController.plrStartingPosition.X;
        return double.NaN;
    }

    internal static string? HeaviestLevel(ContentStore content, out int objects)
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

        var frameBytes = new long[Frames];
        long physicsBefore = physics.SteppingTicks;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        double coldSeconds = 0;
        for (int frame = 0; frame < Frames; frame++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            runtime.Tick(FrameDelta);
            frameBytes[frame] = GC.GetAllocatedBytesForCurrentThread() - before;
            if (frame + 1 == ColdFrames) coldSeconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double physicsSeconds = (physics.SteppingTicks - physicsBefore) / (double)Stopwatch.Frequency;
        double distance = Distance();
        Array.Sort(frameBytes);
        return new RunResult(loadMs, ColdFrames / coldSeconds, seconds, physicsSeconds, allocated,
            frameBytes[Frames / 2], frameBytes.Count(b => b > 0), distance);
    }
}
