/*
 * Builds one synthetic run in memory and sends it through two writers and two readers, round after
 * round, with a list of times for each. The two files must then match byte for byte, or no figures
 * are printed and the exit code is 1, so a change to the layout GhostRunFile writes has to be
 * repeated in WritePlain and ReadPlain. After that the last run file is copied into the ghost
 * folder and loaded once by the game's replay code in a headless host. Medians leave out the first
 * two rounds.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Ghost;

namespace Velk.Bench;

/// <summary>
/// A three-minute run of 20 marked objects (a sample every 0.12 s): the time to write its run file and read it
/// back, beside a plain BinaryWriter loop writing the same bytes and a BinaryReader loop reading them, in the same
/// process; the file size; and the time of a full load into smoothed ghosts. Warm figures are medians after the
/// runtime has compiled the paths; the first (cold) round is printed beside them.
/// </summary>
public static class GhostBench
{
    private const int Objects = 20;
    private const float RunSeconds = 180f;
    private const float SampleGap = 0.12f;
    private const int Rounds = 12;

    public static int Run()
    {
        var folder = Path.Combine(Path.GetTempPath(), "velk-ghost-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var run = MakeRun();
            string runFile = Path.Combine(folder, "run.ghost");
            string plainFile = Path.Combine(folder, "plain.bin");
            var write = new List<double>();
            var read = new List<double>();
            var plainWrite = new List<double>();
            var plainRead = new List<double>();
            // The four operations take turns within a round, so a slow spell on the machine
            // touches both sides of the ratio. Each write comes before its read, which opens the
            // file just written.
            for (int i = 0; i < Rounds; i++)
            {
                write.Add(Time(() => WriteRun(runFile, run)));
                read.Add(Time(() => Check(GhostRunFile.ReadFile(runFile))));
                plainWrite.Add(Time(() => WritePlain(plainFile, run)));
                plainRead.Add(Time(() => ReadPlain(plainFile)));
            }
            long size = new FileInfo(runFile).Length;
            // Lengths are compared first, so files of different size are rejected without loading
            // them. Both files date from the last round, as FileMode.Create truncates what was
            // there.
            if (size != new FileInfo(plainFile).Length || !File.ReadAllBytes(runFile).AsSpan().SequenceEqual(File.ReadAllBytes(plainFile)))
            {
                Console.Error.WriteLine("ghost bench: the plain loop did not write the run's bytes");
                return 1;
            }
            double load = LoadIntoGhosts(runFile, out int points);

            Print("ghost objects", Objects, "objects");
            Print("ghost samples per object", run.records[0].samples.Count, "samples");
            Print("ghost file size", size / 1024.0, "KiB");
            Print("ghost write cold", write[0], "ms");
            Print("ghost read cold", read[0], "ms");
            Print("ghost write", Median(write), "ms");
            Print("ghost read", Median(read), "ms");
            Print("ghost plain write (BinaryWriter loop)", Median(plainWrite), "ms");
            Print("ghost plain read (BinaryReader loop)", Median(plainRead), "ms");
            Print("ghost load into smoothed ghosts", load, "ms");
            Print("ghost smoothed points", points, "points");
            // Above 1, the run file code is slower than the bare loops; 1.5 would mean half as
            // long again for a write and a read together.
            Print("ghost io ratio", (Median(write) + Median(read)) / (Median(plainWrite) + Median(plainRead)), "");
            return 0;
        }
        finally
        {
            try { Directory.Delete(folder, recursive: true); } catch (IOException) { }
        }
    }

    private static GhostRunData MakeRun()
    {
        // 180 / 0.12 gives 1500 gaps, and the extra one counts both ends: 1501 samples, with keys
        // from 0 to 180 s.
        int samples = (int)(RunSeconds / SampleGap) + 1;
        var run = new GhostRunData { name = "Level_1_1", finishedTime = RunSeconds };
        for (int r = 0; r < Objects; r++)
        {
            var map = new GhostSampleMap(samples);
            for (int k = 0; k < samples; k++)
            {
                float t = k * SampleGap;
                // Objects differ in sine phase and in z. The angle turns 90 degrees a second and
                // wraps every 4 s, and the final flag is false for k = 0, 50, 100 and so on, once
                // every 6 s.
                map.Set(t, new GhostTransform(new Vector3(t * 20f, MathF.Sin(t + r), r * 0.1f), Vector3.One, new Vector3(0, 0, (t * 90f) % 360f), k % 50 != 0));
            }
            run.records.Add(new GhostRecordData { name = run.name, skipStep = 5, objectId = "Box", materialPaths = new[] { "DravenlokPro/Materials/Red" }, samples = map });
        }
        return run;
    }

    private static void WriteRun(string path, GhostRunData run)
    {
        // Disposing the writer flushes and closes the file inside the timed call. The stream
        // settings equal those in WritePlain, so buffering favours neither side.
        using var w = new BinaryWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024));
        GhostRunFile.WriteHeader(w, run.name, run.finishedTime, run.records.Count);
        foreach (var r in run.records) GhostRunFile.WriteRecord(w, r);
    }

    /// <summary>The same bytes with nothing but BinaryWriter calls: the floor a run file writer can reach.</summary>
    private static void WritePlain(string path, GhostRunData run)
    {
        using var w = new BinaryWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024));
        w.Write(run.name);
        w.Write(run.finishedTime);
        w.Write(run.records.Count);
        foreach (var r in run.records)
        {
            w.Write(r.name);
            w.Write(r.skipStep);
            w.Write(r.objectId);
            w.Write(r.isSkinned);
            w.Write(r.isBone);
            w.Write(r.materialPaths.Length);
            foreach (var m in r.materialPaths) w.Write(m);
            w.Write(r.samples.Count);
            for (int i = 0; i < r.samples.Count; i++)
            {
                var s = r.samples.SampleAt(i);
                w.Write(r.samples.KeyAt(i));
                // A sample takes 41 bytes: 4 for the key, 1 for this flag and 36 for the nine
                // floats. All samples together make 20 x 1501 x 41 = 1,230,820 bytes, nearly the
                // whole file.
                w.Write(s.isEnabled);
                w.Write(s.position.X); w.Write(s.position.Y); w.Write(s.position.Z);
                w.Write(s.scale.X); w.Write(s.scale.Y); w.Write(s.scale.Z);
                w.Write(s.rotation.X); w.Write(s.rotation.Y); w.Write(s.rotation.Z);
            }
        }
    }

    /// <summary>
    /// Takes the sum of the sample floats ReadPlain reads, so that their values are used; the total
    /// is not reported.
    /// </summary>
    private static float _sink;

    private static void ReadPlain(string path)
    {
        using var rd = new BinaryReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 64 * 1024));
        rd.ReadString();
        rd.ReadSingle();
        int n = rd.ReadInt32();
        for (int r = 0; r < n; r++)
        {
            rd.ReadString();
            rd.ReadInt32();
            rd.ReadString();
            rd.ReadBoolean();
            rd.ReadBoolean();
            int m = rd.ReadInt32();
            for (int j = 0; j < m; j++) rd.ReadString();
            int k = rd.ReadInt32();
            for (int i = 0; i < k; i++)
            {
                _sink += rd.ReadSingle();
                rd.ReadBoolean();
                for (int c = 0; c < 9; c++) _sink += rd.ReadSingle();
            }
        }
    }

    private static void Check(GhostRunData run)
    {
        // Compares just the record count, a tiny fixed cost inside the timed read.
        if (run.records.Count != Objects) throw new InvalidOperationException("the run read back is not the run written");
    }

    private static double LoadIntoGhosts(string runFile, out int points)
    {
        Log.MinimumConsoleLevel = LogLevel.Error;
        using var host = new HeadlessHost(new RuntimeOptions { Content = ContentStore.Locate(), Preferences = new MemoryPreferenceStore(), Game = Velk.Game.Core.VelkGame.Module });
        host.LoadScene("tests/GhostStage");
        host.Step();
        Directory.CreateDirectory(GhostFolders.Writable);
        File.Copy(runFile, GhostFolders.FileIn(GhostFolders.Writable, "Level_1_1"), overwrite: true);
        // The copy is done before the clock starts, so only loadReplay is timed. The name passed
        // must be the one the file was copied under, and Dravenlok.instance must exist by now,
        // which is why the scene is loaded and stepped first.
        double ms = Time(() => Dravenlok.instance!.loadReplay("Level_1_1"));
        points = GhostReplayHandler.recordedObjects[0].replayCollection.Sum(s => s.ghostMovements.Count);
        return ms;
    }

    private static double Time(Action a)
    {
        var sw = Stopwatch.StartNew();
        a();
        sw.Stop();
        return sw.Elapsed.TotalMilliseconds;
    }

    private static double Median(List<double> values)
    {
        // Drops the first two rounds, then takes index 5 of the ten left, the upper of the two
        // middle values. With fewer than three values the index would be out of range.
        var warm = values.Skip(2).OrderBy(v => v).ToList();
        return warm[warm.Count / 2];
    }

    private static void Print(string name, double value, string unit)
        => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name}: {value:0.###}{(unit.Length > 0 ? " " + unit : "")}"));
}
