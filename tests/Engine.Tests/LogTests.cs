/*
 * Checks how the process-wide log behaves when its file cannot be written, when an older log
 * exists and when an exception goes unhandled. The constructor redirects standard error to a
 * string and makes a private folder, and the tests read back the captured lines or the file.
 * Dispose undoes both. Log and Console.Error are static, so the tests belong to a collection that
 * runs with nothing beside it.
 */
using Xunit;

namespace Velk.Engine.Tests;

/// <summary>The log file and standard error are the process's own: these tests run alone.</summary>
[Collection(ProcessLog.Name)]
public sealed class LogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velk-log-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the real stream and not
    /// the capture.
    /// </summary>
    private readonly TextWriter _stderr = Console.Error;
    private readonly StringWriter _captured = new();

    public LogTests()
    {
        Directory.CreateDirectory(_folder);
        Console.SetError(_captured);
    }

    public void Dispose()
    {
        // The file is closed first, while the capture is still in place and before its folder is
        // deleted.
        Log.CloseFile();
        Console.SetError(_stderr);
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Reads the capture afresh on each access, so it includes lines written since the last one.
    /// </summary>
    private string[] StandardErrorLines => _captured.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Fact]
    public void A_log_file_on_a_full_disk_never_throws_and_says_so_once_on_standard_error()
    {
        // Throws instead of returning, so a machine without the device shows a failure and not a
        // pass that tested nothing.
        if (!File.Exists("/dev/full")) throw new InvalidOperationException("this test needs /dev/full (a device that is always full)");
        var path = Path.Combine(_folder, "velk-racer.log");
        // The link gives the log an ordinary path in the test folder while every write goes to the
        // full device.
        File.CreateSymbolicLink(path, "/dev/full");
        Log.OpenFile(path);
        // With 200 lines lost in the same way, the single failure expected below shows that the
        // report is not repeated.
        for (int i = 0; i < 200; i++) Log.Debug($"line {i}");
        Log.Error("still going");

        var failures = StandardErrorLines.Where(l => l.Contains("could not be written")).ToArray();
        var failure = Assert.Single(failures);
        Assert.Contains(path, failure);
        Assert.Contains("No space left on device", failure);
        // The line the file lost is not lost to the reader, and later lines still reach standard error.
        Assert.Contains(StandardErrorLines, l => l == "[DEBUG] line 0");
        Assert.Contains(StandardErrorLines, l => l == "[ERROR] still going");
    }

    [Fact]
    public void A_log_writer_that_fails_at_start_is_dropped_without_an_exception()
    {
        // AutoFlush sends each line to the stream at once, so the failure appears at the first
        // Info. Without it the text would wait in the writer's buffer. The file name serves only
        // for the message.
        Log.OpenWriter(new StreamWriter(new FailingStream()) { AutoFlush = true }, "stand-in.log");
        Log.Info("first");
        Log.Info("second");
        Assert.Single(StandardErrorLines, l => l.Contains("The log file stand-in.log could not be written"));
    }

    [Fact]
    public void The_previous_run_s_log_is_kept_beside_the_new_one()
    {
        var path = Path.Combine(_folder, "velk-racer.log");
        File.WriteAllText(path, "[ERROR] the evidence of a crash\n");
        Log.OpenFile(path);
        Log.Info("a new run");
        // Closing comes before the reads, so the file is complete and released.
        Log.CloseFile();

        Assert.Equal(Path.Combine(_folder, "velk-racer.previous.log"), Log.PreviousPath(path));
        // Opening moves the old content aside whole; the new file then holds nothing but the new
        // run.
        Assert.Equal("[ERROR] the evidence of a crash\n", File.ReadAllText(Log.PreviousPath(path)));
        Assert.Equal("[INFO] a new run\n", File.ReadAllText(path));
    }

    [Fact]
    public void An_unhandled_exception_is_written_to_the_log_file()
    {
        var path = Path.Combine(_folder, "velk-racer.log");
        Log.OpenFile(path);
        Log.Unhandled(new InvalidOperationException("boom"));
        Log.CloseFile();
        var text = File.ReadAllText(path);
        Assert.StartsWith("[ERROR] Unhandled exception: System.InvalidOperationException: boom", text);
    }

    /// <summary>
    /// Accepts nothing but writes, and fails each one that carries data.
    /// </summary>
    private sealed class FailingStream : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        /// <summary>
        /// StreamWriter writes spans, which the base Stream passes on to this overload. An empty
        /// write succeeds, so flushing without pending text does not throw.
        /// </summary>
        public override void Write(byte[] buffer, int offset, int count)
        {
            if (count > 0) throw new IOException("No space left on device");
        }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }
}

/// <summary>Tests that open the process's log file, capture standard error or quiet the console run one at a time, beside nothing else.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessLog
{
    /// <summary>
    /// A constant, because attributes accept only constants; the test class and the collection
    /// definition must name the same string.
    /// </summary>
    public const string Name = "Process log";
}
