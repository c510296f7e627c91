using System.Diagnostics;

[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Velk.Desktop.Tests;

/// <summary>The built game, started as a process the way a player or a script starts it.</summary>
public static class GameProcess
{
    public readonly record struct Outcome(int ExitCode, string StandardOutput, string StandardError)
    {
        /// <summary>What the game itself said on standard error (the sound library's own chatter left out).</summary>
        public string[] GameLines => StandardError.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal) && !l.StartsWith("WARNING: AUDIO", StringComparison.Ordinal))
            .ToArray();
    }

    public static string Executable
    {
        get
        {
            var dll = Path.Combine(AppContext.BaseDirectory, "VelkRacer.dll");
            return File.Exists(dll) ? dll : throw new FileNotFoundException("The built game is missing beside the tests", dll);
        }
    }

    /// <summary>Runs the game to its end (at most <paramref name="timeoutSeconds"/>); environment values of null are removed.</summary>
    public static Outcome Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, string? wrapper = null, int timeoutSeconds = 60)
    {
        var start = new ProcessStartInfo(wrapper ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (wrapper != null)
        {
            foreach (var a in WrapperArguments) start.ArgumentList.Add(a);
            start.ArgumentList.Add("dotnet");
        }
        start.ArgumentList.Add(Executable);
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var (k, v) in environment ?? new Dictionary<string, string?>())
        {
            if (v == null) start.Environment.Remove(k);
            else start.Environment[k] = v;
        }
        Process p;
        try { p = Process.Start(start)!; }
        catch (System.ComponentModel.Win32Exception e) when (wrapper != null)
        {
            throw new InvalidOperationException($"this test runs the game under {wrapper}, which is missing (Debian: apt-get install xvfb)", e);
        }
        using var _ = p;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not end within {timeoutSeconds} s: {string.Join(' ', args)}");
        }
        p.WaitForExit();
        return new Outcome(p.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>Arguments of the virtual-screen wrapper, whose screen is <see cref="VirtualScreen"/>.</summary>
    public static readonly string[] WrapperArguments = { "-a", "-s", "-screen 0 1280x1024x24" };
    public static readonly (int Width, int Height) VirtualScreen = (1280, 1024);
}
