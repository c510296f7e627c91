namespace Velk.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>One logger for the whole process: stderr, an optional log file, and an in-memory tail that tests read.</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<(LogLevel Level, string Text)> Recent = new();

    public static LogLevel MinimumConsoleLevel { get; set; } = LogLevel.Info;
    public static bool WriteToConsole { get; set; } = true;

    /// <summary>Raised for every line; tests hook it to fail on unexpected errors.</summary>
    public static event Action<LogLevel, string>? LineWritten;

    public static void Debug(string text) => Write(LogLevel.Debug, text);
    public static void Info(string text) => Write(LogLevel.Info, text);
    public static void Warning(string text) => Write(LogLevel.Warning, text);
    public static void Error(string text) => Write(LogLevel.Error, text);

    public static void Write(LogLevel level, string text)
    {
        lock (Gate)
        {
            Recent.Add((level, text));
            if (Recent.Count > 4096) Recent.RemoveRange(0, 1024);
            string line = $"[{level.ToString().ToUpperInvariant()}] {text}";
            if (WriteToConsole && level >= MinimumConsoleLevel) Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
        LineWritten?.Invoke(level, text);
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

    /// <summary>Lines written since the last <see cref="ClearRecent"/>, oldest first.</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> RecentLines
    {
        get { lock (Gate) return Recent.ToArray(); }
    }

    public static bool Contains(string text)
    {
        lock (Gate) return Recent.Any(l => l.Text == text);
    }

    public static void ClearRecent()
    {
        lock (Gate) Recent.Clear();
    }
}
