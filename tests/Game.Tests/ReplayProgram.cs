using System.Globalization;
using System.Text;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Tests;

/// <summary>
/// The test assembly run as a program: <c>replay LEVEL SECONDS [LANE]</c> plays a level of the real build in a
/// process of its own, with no input or steering toward a lane, and prints where every body ended, so a test can
/// compare runs made in separate processes.
/// </summary>
public static class ReplayProgram
{
    public static int Main(string[] args)
    {
        if (args.Length is < 3 or > 4 || args[0] != "replay"
            || !float.TryParse(args[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds))
        {
            Console.Error.WriteLine("usage: replay LEVEL SECONDS [LANE]");
            return 2;
        }
        float? lane = args.Length == 4 ? float.Parse(args[3], NumberStyles.Float, CultureInfo.InvariantCulture) : null;
        Log.MinimumConsoleLevel = LogLevel.Error;
        Console.WriteLine(Replay(args[1], seconds, lane));
        return 0;
    }

    /// <summary>The player's distance and every body's place and speed at the end, every digit kept.</summary>
    public static string Replay(string level, float seconds, float? lane)
    {
        using var run = new RunnerDriver(level);
        run.RunUntil(() => false, seconds, lane is { } x ? () => run.SteerToward(x) : null);
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture, $"distance {run.Player.distanceCovered:R}");
        foreach (var body in EngineObject.FindObjectsOfType<Rigidbody>(includeInactive: true))
        {
            var p = body.Transform.Position;
            var v = body.Velocity;
            text.Append(CultureInfo.InvariantCulture, $"; {body.Transform.Path} {p.X:R} {p.Y:R} {p.Z:R} {v.X:R} {v.Y:R} {v.Z:R}");
        }
        return text.ToString();
    }
}
