namespace Velk.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One logger for the whole process: stderr and an optional log file. A runtime runs on one thread, so the
/// in-memory tail that tests read and the <see cref="LineWritten"/> listeners are the calling thread's own: a test
/// hears its own runtime's lines, never those of a test running beside it.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    [ThreadStatic] private static List<(LogLevel Level, string Text)>? _recent;
    [ThreadStatic] private static Action<LogLevel, string>? _lineWritten;

    private static List<(LogLevel Level, string Text)> Recent => _recent ??= new();

    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line written on the thread that subscribed; tests hook it to fail on unexpected errors.</summary>
    public static event Action<LogLevel, string>? LineWritten
    {
        add => _lineWritten += value;
        remove => _lineWritten -= value;
    }

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        var recent = Recent;
        recent.Add((level, text));
        if (recent.Count > 4096) recent.RemoveRange(0, 1024);
        lock (Gate)
        {
            string line = $"[{level.ToString().ToUpperInvariant()}] {text}";
            if (WriteToConsole && level >= MinimumConsoleLevel) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        _lineWritten?.Invoke(level, text);
    }

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            _file?.Dispose();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                _file = new StreamWriter(path, append: false) { AutoFlush = true };
            }
            catch (Exception e)
            {
                _file = null;
                Console.Error.WriteLine($"[WARNING] Could not open log file {path}: {e.Message}");
            }
        }
    }

    public static void CloseFile()
    {
        lock (Gate) { _file?.Dispose(); _file = null; }
    }

    /// <summary>Lines written on this thread since its last <see cref="ClearRecent"/>, oldest first.</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> RecentLines => Recent.ToArray();

    public static bool Contains(string text) => Recent.Any(l => l.Text == text);

    public static void ClearRecent() => Recent.Clear();
}
