namespace Velk.Tools.Ghost;

/// <summary>
/// The run-file tool: <c>dump FILE</c> prints a run as JSON, <c>make JSON OUT</c> writes the run a JSON file
/// describes. Each command is one entry of <see cref="Commands"/>, so a further one (recording runs by driving a
/// level) joins the table with its own handler.
/// </summary>
public static class Program
{
    private sealed record Command(string Usage, int Arguments, Func<string[], TextWriter, int> Run);

    private static readonly Dictionary<string, Command> Commands = new(StringComparer.Ordinal)
    {
        ["dump"] = new("dump FILE          print the run file FILE as JSON", 1, (a, output) => Dump(a[0], output)),
        ["make"] = new("make JSON OUT      write the run file that the JSON file describes to OUT", 2, (a, _) => Make(a[0], a[1])),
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
