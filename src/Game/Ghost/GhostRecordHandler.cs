using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>The recorder: in every physics step it counts the steps of each run and samples it every sixth one.</summary>
public sealed class GhostRecordHandler : Component
{
    /// <summary>The runs being recorded; the race interface reads the player's at the finish.</summary>
    public static readonly List<GhostRecordContainer> trackedObjects = new();

    private static long _lastStep = -1;

    public override void FixedUpdate()
    {
        // The lists are shared: a second handler (two scenes open at once) must not step them twice.
        long step = EngineRuntime.Current.Time.FixedStepCount;
        if (step == _lastStep) return;
        _lastStep = step;
        SampleAll(GhostClocks.Physics);
    }

    internal static void SampleAll(float physicsClock)
    {
        foreach (var run in trackedObjects)
        {
            if (run.recordCollection.Count == 0) continue;
            var first = run.recordCollection[0];
            if (first.skipped != first.skipStep) { first.skipped++; continue; }
            float key = physicsClock - run.startedTime;
            foreach (var r in run.recordCollection)
            {
                r.Sample(key);
                r.skipped = 0;
            }
        }
    }

    /// <summary>
    /// Starts a run under a name: a bone target is left out, a skinned one brings its bones right after it. Every
    /// record takes its first sample at once, under key 0.
    /// </summary>
    internal static GhostRecordContainer? Start(IEnumerable<Ghostable?> targets, string name)
    {
        var expanded = new List<Ghostable>();
        foreach (var t in targets)
        {
            if (t == null || t.isBone) continue;
            expanded.Add(t);
            if (t.isSkinned)
                foreach (var b in t.bones)
                    if (b != null) expanded.Add(b);
        }
        if (expanded.Count == 0) return null;
        var run = new GhostRecordContainer { name = name, startedTime = GhostClocks.Physics };
        foreach (var t in expanded)
        {
            var r = new GhostRecordStruct(name, run.startedTime, t);
            r.Sample(0f);
            run.recordCollection.Add(r);
        }
        trackedObjects.Add(run);
        return run;
    }

    internal static void ResetStatics()
    {
        _lastStep = -1;
        trackedObjects.Clear();
    }
}
