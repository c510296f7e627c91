namespace Velk.Engine;

public enum LogLevel { Debug, Info, Warning, Error }

/// <summary>
/// One logger for the whole process: stderr and an optional log file. A runtime runs on one thread, so the
/// in-memory tail that tests read and the <see cref="LineWritten"/> listeners are the calling thread's own: a test
/// hears its own runtime's lines, never those of a test running beside it. Logging never throws: a log file that can
/// no longer be written (a full disk) is said once on stderr and dropped, and the game goes on.
/// </summary>
public static class Log
{
    /// <summary>The name the previous run's log is kept under, beside the new one.</summary>
    public const string PreviousSuffix = ".previous";

    private static readonly object Gate = new();
    private static TextWriter? _file;
    private static string? _filePath;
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
        bool onConsole = WriteToConsole && level >= MinimumConsoleLevel;
        // A line no one reads (a debug line with no log file open) is not even put together.
        if (onConsole || _file != null) WriteLine(level, text, onConsole);
        _lineWritten?.Invoke(level, text);
    }

    private static readonly string[] Tags = { "[DEBUG] ", "[INFO] ", "[WARNING] ", "[ERROR] " };

    private static void WriteLine(LogLevel level, string text, bool onConsole)
    {
        lock (Gate)
        {
            string line = ((uint)level < (uint)Tags.Length ? Tags[(int)level] : $"[{level.ToString().ToUpperInvariant()}] ") + text;
            if (onConsole) ToStandardError(line);
            if (_file != null)
            {
                try { _file.WriteLine(line); }
                catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException or UnauthorizedAccessException)
                {
                    DropFile($"[ERROR] The log file {_filePath} could not be written ({e.Message}); logging to standard error only");
                    // The line the file lost still reaches a reader.
                    if (!onConsole) ToStandardError(line);
                }
            }
        }
    }

    /// <summary>An exception nothing caught: written to the log (and standard error) before the process ends.</summary>
    public static void Unhandled(Exception e) => Error($"Unhandled exception: {e}");

    /// <summary>Sends every exception that would end the process, on any thread, to <see cref="Unhandled"/> first.</summary>
    public static void CatchUnhandledExceptions()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
    }

    private static void OnUnhandled(object sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is Exception e) Unhandled(e);
        else Error($"Unhandled exception: {args.ExceptionObject}");
        CloseFile();
    }

    /// <summary>
    /// Logs to a file from now on. A log left by an earlier run is kept beside it (NAME.previous.EXT), so the evidence
    /// of a crash survives the next start.
    /// </summary>
    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            CloseFileLocked();
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
                KeepPrevious(path);
                OpenWriterLocked(new StreamWriter(path, append: false) { AutoFlush = true }, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
            {
                ToStandardError($"[WARNING] Could not open log file {path}: {e.Message}");
            }
        }
    }

    /// <summary>Logs to an already open writer (tests hand in one that fails like a full disk).</summary>
    public static void OpenWriter(TextWriter writer, string name)
    {
        lock (Gate)
        {
            CloseFileLocked();
            OpenWriterLocked(writer, name);
        }
    }

    /// <summary>Where the previous run's log of <paramref name="path"/> is kept.</summary>
    public static string PreviousPath(string path)
        => Path.Combine(Path.GetDirectoryName(path) ?? "", Path.GetFileNameWithoutExtension(path) + PreviousSuffix + Path.GetExtension(path));

    private static void KeepPrevious(string path)
    {
        var info = new FileInfo(path);
        // Only a plain file is moved: a device or a link named as the log is written through, as it was given.
        if (!info.Exists || info.LinkTarget != null) return;
        try { File.Move(path, PreviousPath(path), overwrite: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            ToStandardError($"[WARNING] Could not keep the previous log as {PreviousPath(path)}: {e.Message}");
        }
    }

    private static void OpenWriterLocked(TextWriter writer, string name)
    {
        _file = writer;
        _filePath = name;
    }

    private static void DropFile(string reason)
    {
        var file = _file;
        _file = null;
        _filePath = null;
        ToStandardError(reason);
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException) { /* the buffered rest is lost with the disk */ }
    }

    private static void ToStandardError(string line)
    {
        try { Console.Error.WriteLine(line); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { /* nowhere left to say it */ }
    }

    public static void CloseFile()
    {
        lock (Gate) CloseFileLocked();
    }

    private static void CloseFileLocked()
    {
        var file = _file;
        _file = null;
        _filePath = null;
        try { file?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException or NotSupportedException)
        {
            ToStandardError($"[ERROR] The log file could not be closed cleanly: {e.Message}");
        }
    }

    /// <summary>Lines written on this thread since its last <see cref="ClearRecent"/>, oldest first.</summary>
    public static IReadOnlyList<(LogLevel Level, string Text)> RecentLines => Recent.ToArray();

    public static bool Contains(string text) => Recent.Any(l => l.Text == text);

    public static void ClearRecent() => Recent.Clear();
}
