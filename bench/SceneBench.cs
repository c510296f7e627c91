/*
 * Writes a generated scene to a temporary folder, loads it ten times into one headless host and
 * then steps the last copy through three stages: a cold stretch, warm-up rounds and five measured
 * runs. The order matters, since each stage runs on code that the stages before it have already
 * warmed. A component count between loading and those stages ends the benchmark with exit code 1
 * if the scene is not the expected size. Figures go out through Report.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Bench;

/// <summary>
/// A scene of 1,000 objects with one moving component each, written into a temporary content folder: the time to
/// load it and the frames per second stepped headless.
/// </summary>
public static class SceneBench
{
    private const int ObjectCount = 1000;
    private const int LoadRuns = 10;
    private const int ColdFrames = 1000;
    private const int RoundFrames = 500;
    private const int MeasuredFrames = 20000;
    private const int MeasuredRuns = 5;
    private const float FrameDelta = 1f / 60f;

    public static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velk-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            WriteContent(folder);
            var content = new ContentStore(folder);
            Log.MinimumConsoleLevel = LogLevel.Warning;

            // Each load replaces the previous scene, as a level change does; the first one also pays for the JIT.
            var loadTimes = new List<double>();
            // Declared inside the try, so the host is disposed before the finally block deletes
            // the folder it loads from.
            using var host = new HeadlessHost(new RuntimeOptions { Content = content });
            for (int i = 0; i < LoadRuns; i++)
            {
                var sw = Stopwatch.StartNew();
                host.LoadScene("Bench");
                sw.Stop();
                loadTimes.Add(sw.Elapsed.TotalMilliseconds);
                host.Step(1, FrameDelta);
            }
            // Ten loads must leave 1000 live components, not 10,000, so this also catches a scene
            // that was not replaced.
            if (host.Runtime.Lifecycle.LiveComponentCount != ObjectCount)
            {
                Console.Error.WriteLine($"scene bench: expected {ObjectCount} components, found {host.Runtime.Lifecycle.LiveComponentCount}");
                return 1;
            }

            // The first frames after the loads run code the runtime has not optimised yet: that is the cold figure.
            var cold = Stopwatch.StartNew();
            host.Step(ColdFrames, FrameDelta);
            cold.Stop();
            int rounds = WarmUp.Until(() => host.Step(RoundFrames, FrameDelta));

            var runs = new List<double>();
            long allocated = 0;
            for (int run = 0; run < MeasuredRuns; run++)
            {
                long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
                var frames = Stopwatch.StartNew();
                host.Step(MeasuredFrames, FrameDelta);
                frames.Stop();
                // Adds up over the five runs, so it is divided by 100,000 frames when printed.
                // Only this thread's allocations are counted.
                allocated += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
                runs.Add(frames.Elapsed.TotalSeconds / MeasuredFrames);
            }
            double frameSeconds = Report.Median(runs);

            // Taken before the sort, which may move the first load away from index 0.
            double firstLoad = loadTimes[0];
            loadTimes.Sort();
            Print("scene objects", ObjectCount, "objects");
            Print("scene warm-up rounds", rounds, "rounds");
            Print("scene cold frame", cold.Elapsed.TotalMilliseconds * 1000.0 / ColdFrames, "us");
            Print("scene cold fps", ColdFrames / cold.Elapsed.TotalSeconds, "fps");
            Print("scene frame", frameSeconds * 1e6, "us");
            Print("scene alloc", (double)allocated / (MeasuredFrames * MeasuredRuns), "bytes/frame");
            Print("scene first load", firstLoad, "ms");
            Print("scene fps", 1.0 / frameSeconds, "fps");
            Print("scene load", loadTimes[loadTimes.Count / 2], "ms");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Print(string name, double value, string unit) => Report.Print(name, value, unit);

    private static void WriteContent(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        // The scene name here has to agree with the file name Bench.json and with the LoadScene
        // call.
        File.WriteAllText(Path.Combine(folder, "build.json"), "{ \"scenes\": [\"Bench\"] }");
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < ObjectCount; i++)
        {
            // Integer arithmetic lays out 40 columns, spaced 2 apart: i = 85 gives x = 5 * 2 = 10
            // and z = 2 * 2 = 4.
            float x = i % 40 * 2f, z = i / 40 * 2f;
            // Doubled braces come out as single ones in the JSON. Periods run from 1 to 7, so
            // neighbouring boxes move out of step.
            sb.Append(CultureInfo.InvariantCulture,
                $"  {{ \"name\": \"Box {i}\", \"position\": [{x}, 0, {z}], \"components\": [ {{ \"type\": \"Oscillator\", \"axis\": [0, 1, 0], \"amplitude\": 0.5, \"period\": {1 + i % 7}, \"spinDegreesPerSecond\": [0, 45, 0] }} ] }}");
            // JSON allows no comma after the last item, so the last object gets a bare line break.
            sb.Append(i + 1 < ObjectCount ? ",\n" : "\n");
        }
        sb.Append("] }\n");
        File.WriteAllText(Path.Combine(folder, "scenes", "Bench.json"), sb.ToString());
    }
}
