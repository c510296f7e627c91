using Velk.Engine;
using Velk.Game.Ghost;
using Velk.Game.Race;

namespace Velk.Tools.Ghost;

/// <summary>
/// The run-file tool: <c>dump FILE</c> prints a run as JSON, <c>make JSON OUT</c> writes the run a JSON file
/// describes, <c>record LEVEL SKILL</c> rides a level's bike to record one of its prerecorded opponent runs, and
/// <c>record-all</c> records every level's runs and writes the order table that matches them. Each command is one
/// entry of <see cref="Commands"/>.
/// </summary>
public static class Program
{
    private sealed record Command(string Usage, int Arguments, Func<string[], TextWriter, int> Run);

    private static readonly Dictionary<string, Command> Commands = new(StringComparer.Ordinal)
    {
        ["dump"] = new("dump FILE           print the run file FILE as JSON", 1, (a, output) => Dump(a[0], output)),
        ["make"] = new("make JSON OUT       write the run file that the JSON file describes to OUT", 2, (a, _) => Make(a[0], a[1])),
        ["record"] = new("record LEVEL SKILL  ride level LEVEL's bike with rider SKILL (1 steady, 2 sharp), save it as Level_LEVEL_SKILL in the content", 2,
            (a, output) => Record(a[0], a[1], output)),
        ["record-all"] = new("record-all          record both runs of every level of the build list, then write the opponents order table", 0,
            (_, output) => RecordAll(output)),
    };

    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one command; 0 on success, 1 with one line on <paramref name="errors"/> when it fails, 2 for a wrong call.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        if (args.Length == 0 || !Commands.TryGetValue(args[0], out var command) || args.Length - 1 != command.Arguments)
        {
            errors.WriteLine("usage: ghost-tool COMMAND ...");
            foreach (var c in Commands.Values) errors.WriteLine("  " + c.Usage);
            return 2;
        }
        try { return command.Run(args[1..], output); }
        catch (ToolException e)
        {
            errors.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Dump(string file, TextWriter output)
    {
        Game.Ghost.GhostRunData run;
        try { run = Game.Ghost.GhostRunFile.ReadFile(file); }
        catch (Game.Ghost.GhostFileException e) { throw new ToolException(file + ": " + e.Message); }
        output.Write(GhostRunJson.Write(run));
        return 0;
    }

    private static int Record(string levelText, string skillText, TextWriter output)
    {
        if (!int.TryParse(levelText, out int level) || level < 1) throw new ToolException("level '" + levelText + "': a level number from 1");
        if (!int.TryParse(skillText, out int run) || run is not (1 or 2)) throw new ToolException("skill '" + skillText + "': 1 (steady) or 2 (sharp)");
        QuietGame();
        RunRecorder.Record(ContentStore.Locate(), level, run, RiderSkill.ForRun(run), output);
        return 0;
    }

    /// <summary>Every level's runs, then the order table that matches them.</summary>
    private static int RecordAll(TextWriter output)
    {
        QuietGame();
        var content = ContentStore.Locate();
        int levels = RunRecorder.LevelsInBuild(content);
        if (levels == 0) throw new ToolException(content.Root + ": the build list holds no level");
        var times = new List<(float, float)>();
        for (int level = 1; level <= levels; level++)
        {
            var one = RunRecorder.Record(content, level, 1, RiderSkill.ForRun(1), output);
            var two = RunRecorder.Record(content, level, 2, RiderSkill.ForRun(2), output);
            times.Add((one.FinishedTime, two.FinishedTime));
        }
        OpponentsOrderWriter.Write(content.Root, times);
        output.WriteLine($"{OpponentsOrderTable.Path}: {levels} rows");
        return 0;
    }

    /// <summary>The game's own log lines stay out of the tool's output unless they warn.</summary>
    private static void QuietGame() => Log.MinimumConsoleLevel = LogLevel.Warning;

    private static int Make(string json, string outFile)
    {
        string text;
        try { text = File.ReadAllText(json); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ToolException(json + ": cannot be read: " + e.Message); }
        byte[] bytes;
        try { bytes = Game.Ghost.GhostRunFile.ToBytes(GhostRunJson.Read(text)); }
        catch (FormatException e) { throw new ToolException(json + ": " + e.Message); }
        try { File.WriteAllBytes(outFile, bytes); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ToolException(outFile + ": cannot be written: " + e.Message); }
        return 0;
    }
}

/// <summary>A failure that the tool reports as its one line.</summary>
public sealed class ToolException : Exception
{
    public ToolException(string message) : base(message) { }
}
