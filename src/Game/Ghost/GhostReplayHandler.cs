using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// The player: in every physics step it puts each playing run's ghosts in the pose of the latest sample at the
/// run's elapsed time. Samples are dense after loading, so there is no blending at play time.
/// </summary>
public sealed class GhostReplayHandler : Component
{
    /// <summary>The loaded runs, playing, paused or ended, in load order.</summary>
    public static readonly List<GhostReplayContainer> recordedObjects = new();
    /// <summary>Indexes in <see cref="recordedObjects"/> whose end has been reported.</summary>
    public static readonly List<int> deletePositions = new();

    private static long _lastStep = -1;

    public override void FixedUpdate()
    {
        // The lists are shared: a second handler (two scenes open at once) must not step them twice.
        long step = EngineRuntime.Current.Time.FixedStepCount;
        if (step == _lastStep) return;
        _lastStep = step;
        PlayAll(GhostClocks.Physics);
    }

    public static string Add(GhostReplayContainer run)
    {
        recordedObjects.Add(run);
        return run.uniqueID;
    }

    public static GhostReplayContainer? Find(string? id)
    {
        if (id == null) return null;
        foreach (var r in recordedObjects)
            if (r.uniqueID == id) return r;
        return null;
    }

    internal static void PlayAll(float physicsClock)
    {
        for (int index = 0; index < recordedObjects.Count; index++)
        {
            var run = recordedObjects[index];
            if (!run.replay) continue;
            for (int g = 0; g < run.replayCollection.Count; g++)
            {
                var s = run.replayCollection[g];
                float t = physicsClock - s.started;
                if (Apply(s, g, t)) continue;
                if (deletePositions.Contains(index)) continue;
                deletePositions.Add(index);
                ReportEnd(s.name);
            }
        }
    }

    /// <summary>Moves one ghost; false once the run is past its last sample (the ghost then keeps its pose).</summary>
    private static bool Apply(GhostReplayStruct s, int indexInRun, float t)
    {
        if (s.IsPast(t)) return false;
        var go = s.ghostObject;
        // A ghost destroyed with its scene is skipped; the run still ends by its keys.
        if (go == null) return true;
        var pose = s.PoseAt(t)!.Value;
        var tr = go.Transform;
        tr.Position = pose.position;
        if (indexInRun == 0) WriteEffectValues(s.name, pose);
        tr.EulerAngles = pose.rotation;
        tr.LocalScale = pose.scale;
        if (s.myMesh != null) s.myMesh.Enabled = pose.isEnabled;
        return true;
    }

    // The first record of a race run carries the bike's exhaust rate in x and its boost state in y.
    private static void WriteEffectValues(string runName, GhostTransform pose)
    {
        var orchestration = RecordingManager.instance;
        var link = ReplayRaceLink.current;
        if (orchestration == null || link == null || runName == orchestration.playerFileName) return;
        int k = runName == orchestration.opponentFileName1 ? 0
            : runName == orchestration.opponentFileName2 ? 1
            : runName == orchestration.opponentFileName3 ? 2 : -1;
        if (k < 0 || k >= link.OpponentCount) return;
        link.SetEffectValues(k, Whole(pose.position.X), Whole(pose.position.Y));
    }

    // Toward zero, and a plain zero for -0.5 as for 0.5.
    private static float Whole(float v) => MathF.Truncate(v) + 0f;

    private static void ReportEnd(string structName)
    {
        var orchestration = RecordingManager.instance;
        if (orchestration == null) return;
        if (orchestration.isOpponentRecording) orchestration.PlrReplayFinished();
        if (structName == orchestration.playerFileName) orchestration.PlrReplayFinished();
    }

    internal static void ResetStatics()
    {
        _lastStep = -1;
        recordedObjects.Clear();
        deletePositions.Clear();
    }
}
