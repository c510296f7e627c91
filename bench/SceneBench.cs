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
    private const int WarmUpFrames = 120;
    private const int MeasuredFrames = 5000;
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
            using var host = new HeadlessHost(new RuntimeOptions { Content = content });
            for (int i = 0; i < LoadRuns; i++)
            {
                var sw = Stopwatch.StartNew();
                host.LoadScene("Bench");
                sw.Stop();
                loadTimes.Add(sw.Elapsed.TotalMilliseconds);
                host.Step(1, FrameDelta);
            }
            if (host.Runtime.Lifecycle.LiveComponentCount != ObjectCount)
            {
                Console.Error.WriteLine($"scene bench: expected {ObjectCount} components, found {host.Runtime.Lifecycle.LiveComponentCount}");
                return 1;
            }

            host.Step(WarmUpFrames, FrameDelta);
            long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var frames = Stopwatch.StartNew();
            host.Step(MeasuredFrames, FrameDelta);
            frames.Stop();
            long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            double firstLoad = loadTimes[0];
            loadTimes.Sort();
            double fps = MeasuredFrames / frames.Elapsed.TotalSeconds;
            Print("scene objects", ObjectCount, "objects");
            Print("scene frame", frames.Elapsed.TotalMilliseconds * 1000.0 / MeasuredFrames, "us");
            Print("scene alloc", (double)allocated / MeasuredFrames, "bytes/frame");
            Print("scene first load", firstLoad, "ms");
            Print("scene fps", fps, "fps");
            Print("scene load", loadTimes[loadTimes.Count / 2], "ms");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static void Print(string name, double value, string unit)
        => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###} {unit}"));

    private static void WriteContent(string folder)
    {
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, "build.json"), "{ \"scenes\": [\"Bench\"] }");
        var sb = new StringBuilder("{ \"objects\": [\n");
        for (int i = 0; i < ObjectCount; i++)
        {
            float x = i % 40 * 2f, z = i / 40 * 2f;
            sb.Append(CultureInfo.InvariantCulture,
                $"  {{ \"name\": \"Box {i}\", \"position\": [{x}, 0, {z}], \"components\": [ {{ \"type\": \"Oscillator\", \"axis\": [0, 1, 0], \"amplitude\": 0.5, \"period\": {1 + i % 7}, \"spinDegreesPerSecond\": [0, 45, 0] }} ] }}");
            sb.Append(i + 1 < ObjectCount ? ",\n" : "\n");
        }
        sb.Append("] }\n");
        File.WriteAllText(Path.Combine(folder, "scenes", "Bench.json"), sb.ToString());
    }
}
