/*
 * Checks that a replay gives the same text in this process and in four child processes. The test
 * calls ReplayProgram.Replay directly, starts the children through StartReplay with the same
 * arguments, and collects their trimmed output with Finish.
 */
using System.Diagnostics;
using Xunit;

namespace Velk.Game.Tests;

/// <summary>The same input gives the same run in every process, whatever the process hashes or compiles differently.</summary>
[Collection(GameStatics.Name)]
public class SameRunTests
{
    private static readonly TimeSpan ChildTimeout = TimeSpan.FromMinutes(2);

    [Theory]
    [InlineData("Level3", 50f, null)]
    // Into a pothole: the fall throws the rider and the vehicle with random pushes.
    [InlineData("Level2", 25f, "-6")]
    public void A_level_played_with_the_same_input_ends_alike_in_separate_processes(string level, float seconds, string? lane)
    {
        string here = ReplayProgram.Replay(level, seconds, lane is null ? null : float.Parse(lane, System.Globalization.CultureInfo.InvariantCulture));
        // Each child is a fresh process; two of them also compile the code differently.
        var children = new[] { ("", ""), ("DOTNET_TieredCompilation", "0"), ("DOTNET_TieredPGO", "0"), ("", "") }
            .Select(env => StartReplay(level, seconds, lane, env.Item1, env.Item2)).ToArray();
        // ToArray has already started all the children, so they run side by side while Finish
        // waits for them in turn.
        var outputs = children.Select(Finish).ToArray();

        Assert.All(outputs, o => Assert.Equal(here, o));
    }

    private static Process StartReplay(string level, float seconds, string? lane, string variable, string value)
    {
        // DOTNET_HOST_PATH, when set and not empty, names the dotnet that runs the children;
        // otherwise the one on the path is used.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var info = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add("exec");
        info.ArgumentList.Add(typeof(ReplayProgram).Assembly.Location);
        info.ArgumentList.Add("replay");
        info.ArgumentList.Add(level);
        // Written in the invariant culture, so that a decimal comma in the machine's settings
        // cannot change the argument.
        info.ArgumentList.Add(seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (lane != null) info.ArgumentList.Add(lane);
        if (variable.Length > 0) info.Environment[variable] = value;
        return Process.Start(info) ?? throw new InvalidOperationException("the replay process did not start");
    }

    private static string Finish(Process child)
    {
        using (child)
        {
            // Both streams are read while the child runs. Waiting for the exit first could hang,
            // because a child blocks once a redirected pipe is full.
            var output = child.StandardOutput.ReadToEndAsync();
            var errors = child.StandardError.ReadToEndAsync();
            if (!child.WaitForExit(ChildTimeout))
            {
                child.Kill(entireProcessTree: true);
                Assert.Fail("a replay process did not finish in time");
            }
            // The error text is read only on this path, after the exit, to explain the failure.
            Assert.True(child.ExitCode == 0, $"the replay process failed ({child.ExitCode}): {errors.Result}");
            return output.Result.Trim();
        }
    }
}
