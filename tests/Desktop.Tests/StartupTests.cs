/*
 * Runs the built game as a child process through GameProcess.Run and checks its exit code, its
 * standard error and the files it leaves. xUnit makes a new instance of the class for every case,
 * so the constructor and Dispose give each one a temporary folder of its own. The table-driven
 * test turns a situation's name into arguments and environment values, then expects one line from
 * the game. The other two tests cover a data folder that is already locked and a window too big
 * for a virtual screen.
 */
using System.Buffers.Binary;
using Velk.Engine.Platform;
using Xunit;

namespace Velk.Desktop.Tests;

/// <summary>What the built game does when it cannot start as asked: one clear line and a non-zero exit, never a crash.</summary>
public sealed class StartupTests : IDisposable
{
    /// <summary>
    /// The GUID keeps cases and repeated runs from meeting each other's logs, locks and settings.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "velk-start-" + Guid.NewGuid().ToString("N"));

    public StartupTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Creates missing parent folders, so a name such as "content/build.json" works, and returns
    /// the full path. Inside this class the method hides System.IO.File, which is why the calls to
    /// that type are written out in full.
    /// </summary>
    private string File(string name, string text = "")
    {
        var path = Path.Combine(_folder, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        System.IO.File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Only a path: nothing is created here, so most runs start with a data folder that does not
    /// exist yet.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    /// <summary>A content folder holding nothing but a build list.</summary>
    private string ContentWithBuild(params string[] scenes)
        => Path.GetDirectoryName(File("content/build.json", "{ \"scenes\": [" + string.Join(", ", scenes.Select(s => $"\"{s}\"")) + "] }"))!;

    /// <summary>
    /// The first value both names the case and picks its branch in the switch below, so the two
    /// texts must match exactly. {folder} stands for the instance's temporary folder, which static
    /// data cannot know.
    /// </summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "data folder is a file", 1, "[ERROR] The data folder {folder}/plain is a file, not a folder" },
        { "data folder under a file", 1, "[ERROR] The data folder {folder}/plain/data cannot be created: {folder}/plain is a file, not a folder" },
        { "screenshot under a file", 1, "[ERROR] The screenshot folder {folder}/plain is a file, not a folder" },
        { "missing content folder", 1, "[ERROR] The content folder {folder}/nowhere does not exist" },
        { "build list too short", 3, "[ERROR] Level data error: build.json: the build lists 2 scenes; it needs its 4 non-level scenes" },
        { "build list without its non-level scenes first", 3, "[ERROR] Level data error: build.json: the first 4 scenes must be the non-level scenes" },
        { "window larger than any screen", 2, "--size needs WIDTHxHEIGHT, from 64x64 to 16384x16384" },
        { "display that does not exist", 1, "[ERROR] The display ':87' cannot be opened" },
        { "no display at all", 1, "[ERROR] No display to open the window on" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_start_that_cannot_go_ahead_says_why_in_one_line_and_exits_with_an_error(string situation, int exitCode, string line)
    {
        // Index 1 is the value of --data-dir; the first two cases overwrite it, the others append
        // after it.
        var args = new List<string> { "--data-dir", Data };
        var env = new Dictionary<string, string?>();
        switch (situation)
        {
            case "data folder is a file":
                args[1] = File("plain");
                break;
            case "data folder under a file":
                File("plain");
                args[1] = Path.Combine(_folder, "plain", "data");
                break;
            case "screenshot under a file":
                File("plain");
                args.AddRange(new[] { "--frames", "5", "--screenshot", Path.Combine(_folder, "plain", "shot.png") });
                break;
            case "missing content folder":
                args.AddRange(new[] { "--content", Path.Combine(_folder, "nowhere") });
                break;
            case "build list too short":
                args.AddRange(new[] { "--content", ContentWithBuild("MainScreen", "FirstScene") });
                break;
            case "build list without its non-level scenes first":
                // Five names are enough to pass the count of 4, but Level1 sits second, so the
                // order check is the one that answers.
                args.AddRange(new[] { "--content", ContentWithBuild("MainScreen", "Level1", "FirstScene", "ChooseLanguage", "PlayerSelection") });
                break;
            case "window larger than any screen":
                // 99999 is above the limit of 16384. This refusal has its own exit code, 2, and
                // its line carries no [ERROR] mark.
                args.AddRange(new[] { "--size", "99999x99999" });
                break;
            case "display that does not exist":
                env["DISPLAY"] = ":87";
                // A null removes the variable from the child's environment; otherwise the game
                // would inherit the Wayland display of the desktop running the tests.
                env["WAYLAND_DISPLAY"] = null;
                break;
            case "no display at all":
                env["DISPLAY"] = null;
                env["WAYLAND_DISPLAY"] = null;
                break;
        }
        var outcome = GameProcess.Run(args, env);
        Assert.Equal(exitCode, outcome.ExitCode);
        // Fails on no line as well as on a second one, after GameLines has dropped the sound
        // library's output.
        var said = Assert.Single(outcome.GameLines);
        // Only the beginning is compared, so advice may follow: the missing display line goes on
        // with a hint about xvfb-run.
        Assert.StartsWith(line.Replace("{folder}", _folder), said);
    }

    [Fact]
    public void A_second_copy_on_a_data_folder_in_use_says_so_exits_with_an_error_and_leaves_the_first_copy_s_files_alone()
    {
        Directory.CreateDirectory(Data);
        var log = Path.Combine(Data, "velk-racer.log");
        // These known texts act as markers: any write or log rotation by the refused copy would
        // change them.
        System.IO.File.WriteAllText(log, "[INFO] the first copy's run\n");
        System.IO.File.WriteAllText(Path.Combine(Data, "preferences.json"), "{ \"ints\": { \"currentLevel\": 7 } }");
        // This test process is the first copy: it holds the folder the way the game does.
        using (DataFolderLock.Acquire(Data))
        {
            var outcome = GameProcess.Run(new[] { "--data-dir", Data }, new Dictionary<string, string?> { ["DISPLAY"] = null });
            Assert.Equal(1, outcome.ExitCode);
            var said = Assert.Single(outcome.GameLines);
            Assert.Equal($"[ERROR] Another copy of Velk Racer is using the data folder {Data}; close it first, or give this one its own folder with --data-dir", said);
        }
        Assert.Equal("[INFO] the first copy's run\n", System.IO.File.ReadAllText(log));
        // A start that gets the folder moves the old log to this name, so its absence shows the
        // refused copy stopped before that step.
        Assert.False(System.IO.File.Exists(Path.Combine(Data, "velk-racer.previous.log")));
        Assert.Equal("{ \"ints\": { \"currentLevel\": 7 } }", System.IO.File.ReadAllText(Path.Combine(Data, "preferences.json")));

        // Once the first copy is gone (even killed: the lock goes with the process), the folder is free again.
        var next = GameProcess.Run(new[] { "--data-dir", Data }, new Dictionary<string, string?> { ["DISPLAY"] = null });
        // The complaint is now about the display, which shows that the lock no longer stands in
        // the way.
        Assert.Equal("[ERROR] No display to open the window on; run under xvfb-run -a for a headless machine", Assert.Single(next.GameLines));
        Assert.Equal("[INFO] the first copy's run\n", System.IO.File.ReadAllText(Path.Combine(Data, "velk-racer.previous.log")));
    }

    [Fact]
    public void A_window_larger_than_the_screen_opens_fitted_to_it()
    {
        var shot = Path.Combine(_folder, "shot.png");
        // Three frames make the game end by itself. Without xvfb-run installed, Run throws and the
        // test fails rather than being skipped.
        var outcome = GameProcess.Run(new[] { "--data-dir", Data, "--scene", "Demo", "--size", "4000x3000", "--frames", "3", "--screenshot", shot },
            wrapper: "xvfb-run", timeoutSeconds: 120);
        Assert.True(outcome.ExitCode == 0, outcome.StandardError);
        // The fitted size at the end is written out, so it must change together with VirtualScreen
        // and WrapperArguments.
        Assert.Contains(outcome.GameLines, l => l == $"[WARNING] A 4000x3000 window does not fit the {GameProcess.VirtualScreen.Width}x{GameProcess.VirtualScreen.Height} screen; it opens at 1280x1024");
        var png = System.IO.File.ReadAllBytes(shot);
        // A PNG starts with an 8-byte signature, then the header chunk's 4-byte length and 4-byte
        // type, so the width is at byte 16 and the height at byte 20. Both are big-endian: 1280 is
        // stored as 00 00 05 00.
        var (w, h) = ((int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(16, 4)), (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(20, 4)));
        Assert.InRange(w, 1, GameProcess.VirtualScreen.Width);
        Assert.InRange(h, 1, GameProcess.VirtualScreen.Height);
    }
}
