using System.Numerics;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Ghost;
using Velk.Game.Race;

namespace Velk.Tools.Ghost;

/// <summary>What one recording made: the run's name, its finishing time and how the rider got there.</summary>
/// <param name="LineSeconds">Seconds from the race start to the finish line (the run itself goes on to the landing).</param>
public sealed record RecordedRun(string Name, float FinishedTime, int Records, int FlipsStarted, int Attempt, float LineSeconds);

/// <summary>
/// Records a level's prerecorded opponent runs the way a level records an opponent itself: the level is loaded
/// headless in the authoring mode, its ghost orchestration is switched to opponent recording for the run's number,
/// and an autopilot rides the bike from the race start until the orchestration has saved the run into the
/// read-only ghost folder of the content. A rider who crashes tries again a little differently, a few times, so
/// that a changed track still gets its runs. A runner level has no bike to ride: its runs are written without
/// records, so they load as empty runs and show no ghost.
/// </summary>
public static class RunRecorder
{
    public const float Dt = 1f / 60f;
    /// <summary>Simulated seconds a rider may take from the start to the saved run.</summary>
    public const float MaxRaceSeconds = 240f;
    /// <summary>Seconds the bike stands on the help screen before the race starts, as it drops onto the track.</summary>
    public const float SettleSeconds = 1.5f;

    /// <summary>
    /// The lane of each run: its distance behind the player's lane, away from the camera, so the opponents ride
    /// beside the player and each in a lane of its own, still over the boost pads and through the finish.
    /// </summary>
    public static float LaneOf(int run) => run == 1 ? 0.9f : 1.8f;

    public static string RunName(int level, int run) => "Level_" + level + "_" + run;

    /// <summary>The levels of the content's build list: every scene after the four that are not levels.</summary>
    public static int LevelsInBuild(ContentStore content)
    {
        using var host = Host(content);
        return Math.Max(0, SceneManager.SceneCountInBuildSettings - 4);
    }

    /// <summary>Records run <paramref name="run"/> (1 or 2) of a level; a runner level gets its empty run.</summary>
    public static RecordedRun Record(ContentStore content, int level, int run, RiderSkill skill, TextWriter log)
    {
        if (run is not (1 or 2)) throw new ToolException($"run {run}: a level has the runs 1 and 2");
        string name = RunName(level, run);
        var failures = new List<string>();
        for (int k = 0; k < RiderSkill.Attempts; k++)
        {
            var rider = skill.Attempt(k);
            using var host = Host(content);
            string scene = "Level" + level;
            if (!host.Runtime.Scenes.SceneFileExists(scene)) throw new ToolException(scene + ": no such level scene");
            host.LoadScene(scene);
            if (RecordingManager.instance == null) throw new ToolException(scene + ": the level has no ghost orchestration");
            if (BikeController.instance == null) return RecordEmpty(name, log);
            string? failure = RideAndSave(host, name, run, rider, out var made);
            if (failure == null)
            {
                made = made with { Attempt = k };
                log.WriteLine($"{name}: {skill.Name} rider{(k > 0 ? " (try " + (k + 1) + ")" : "")}, finish line at {made.LineSeconds:0.00} s, run {made.FinishedTime:0.00} s, {made.FlipsStarted} flips, {made.Records} records");
                return made;
            }
            failures.Add(failure);
            log.WriteLine($"{name}: try {k + 1}: {failure}");
        }
        throw new ToolException($"{name}: the {skill.Name} rider did not finish in {RiderSkill.Attempts} tries (first: {failures[0]}); no run was saved");
    }

    /// <summary>The game headless in the authoring mode, with no network and nothing saved to the user's settings.</summary>
    private static HeadlessHost Host(ContentStore content)
    {
        var host = new HeadlessHost(new RuntimeOptions
        {
            Content = content,
            Game = VelkGame.Module,
            FailOnFault = true,
            Preferences = new MemoryPreferenceStore(),
            Web = new OfflineWeb(),
        });
        // Switched on once the runtime exists: a new runtime starts the game's statics afresh.
        GhostAuthoring.active = true;
        return host;
    }

    /// <summary>One ride from the help screen to the saved run; null when it was saved, else what went wrong.</summary>
    private static string? RideAndSave(HeadlessHost host, string name, int run, RiderSkill rider, out RecordedRun made)
    {
        made = new RecordedRun(name, 0f, 0, 0, 0, 0f);
        var orchestration = RecordingManager.instance!;
        var facade = Dravenlok.instance ?? throw new ToolException(SceneManager.GetActiveScene().Name + ": the level has no ghost engine");
        orchestration.isOpponentRecording = true;
        orchestration.opponentRecordingNum = run;
        MoveToLane(BikeController.instance!, LaneOf(run));
        bool saved = false;
        facade.OnSaved += n => saved |= n == name;

        host.Step((int)MathF.Round(SettleSeconds / Dt), Dt);
        var race = GamePlayUIManager.instance ?? throw new ToolException("the level has no race interface");
        race.setDeactiveHelpScreen();
        var pilot = new RaceAutopilot(host.Input, rider);
        float t = 0f, line = -1f;
        while (!saved)
        {
            var body = BikeController.instance?.body;
            if (body == null) return "the bike is gone";
            if (BikeController.crash || BikeController.crashed) return $"crashed at x {body.Position.X:0.0} after {t:0.0} s";
            if (t > MaxRaceSeconds) return $"did not finish within {MaxRaceSeconds} s (at x {body.Position.X:0.0})";
            if (GamePlayUIManager.WIN_STATUS == 0) pilot.Ride(Dt);
            else
            {
                if (line < 0f) line = t;
                pilot.Release();
            }
            host.Step(1, Dt);
            t += Dt;
        }
        var data = GhostRunFile.ReadFile(GhostFolders.FileIn(GhostFolders.ReadOnly, name));
        made = new RecordedRun(name, data.finishedTime, data.records.Count, pilot.FlipsStarted, 0, line);
        return null;
    }

    /// <summary>A runner level's runs: the header alone, written by the game's own save.</summary>
    private static RecordedRun RecordEmpty(string name, TextWriter log)
    {
        if (!GhostDataHandler.SaveGhost(name, new GhostRecordContainer { name = name }))
            throw new ToolException(name + ": the run could not be written (see the log)");
        log.WriteLine($"{name}: no bike in the level, a run without records");
        return new RecordedRun(name, 0f, 0, 0, 0, 0f);
    }

    /// <summary>The whole bike moves sideways before it first moves; its parts only ever move in x and y.</summary>
    private static void MoveToLane(BikeController bike, float z)
    {
        var root = bike.Transform;
        root.Position = new Vector3(root.Position.X, root.Position.Y, root.Position.Z + z);
    }
}

/// <summary>No network for a recording: every request fails at once, the same way on every run.</summary>
internal sealed class OfflineWeb : IWebClient
{
    public Task<WebResponse> GetAsync(Uri url, WebLimits limits, CancellationToken cancel)
        => Task.FromResult(WebResponse.Failure("offline: runs are recorded without a network"));
}
