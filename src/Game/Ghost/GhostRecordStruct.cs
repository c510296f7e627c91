using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>The recording of one object: its samples and what its ghost is built from.</summary>
public sealed class GhostRecordStruct
{
    /// <summary>Where each run of the race ends along x, set when a run is loaded; the leaderboard scales its bar by them.</summary>
    public static float plrDistCoveredAfterReplaying;
    public static float opp1_DistCoveredAfterReplaying;
    public static float opp2_DistCoveredAfterReplaying;
    public static float opp3_DistCoveredAfterReplaying;

    /// <summary>Steps left out between two samples when recording: a sample every sixth physics step.</summary>
    public const int RecordingSkipStep = 5;
    /// <summary>Loading adds this many points per recorded step between two samples, so playback needs no blending.</summary>
    public const int PointsPerSkippedStep = 8;

    /// <summary>The run's name.</summary>
    public string name = "";
    public int skipStep;
    public int skipped;
    public float startedTime;
    /// <summary>The recorded object; null after a load.</summary>
    public Ghostable? trackedObject;
    public GhostSampleMap ghostMovements = new();

    // What the file stores about the object, taken from it while it is recorded: a save must not depend on the
    // object still being there.
    public string objectId = "";
    public bool isSkinned;
    public bool isBone;
    public string[] materialsPath = Array.Empty<string>();

    public GhostRecordStruct() { }

    /// <summary>A record of a target that is being recorded.</summary>
    public GhostRecordStruct(string name, float startedTime, Ghostable target)
    {
        this.name = name;
        this.startedTime = startedTime;
        skipStep = RecordingSkipStep;
        trackedObject = target;
        TakeObjectData();
    }

    /// <summary>A loaded record: its samples are smoothed, and a run of the race sets how far it goes.</summary>
    public GhostRecordStruct(string name, int skipStep, GhostSampleMap samples, string id, string[] materials, bool isSkinned, bool isBone)
    {
        this.name = name;
        this.skipStep = skipStep;
        objectId = id;
        materialsPath = materials;
        this.isSkinned = isSkinned;
        this.isBone = isBone;
        ghostMovements = isBone ? samples : Smooth(samples, skipStep);
        if (!isBone && ghostMovements.Count > 0) SetEndDistance(name, ghostMovements.SampleAt(ghostMovements.Count - 1).position.X);
    }

    /// <summary>Copies the id, flags and material paths of the recorded object while it is alive.</summary>
    public void TakeObjectData()
    {
        var t = trackedObject;
        if (t == null) return;
        objectId = t.id;
        isSkinned = t.isSkinned;
        isBone = t.isBone;
        materialsPath = (string[])t.materialsPath.Clone();
    }

    /// <summary>Samples the recorded object under a key; a destroyed object gives no sample.</summary>
    public void Sample(float key)
    {
        var t = trackedObject;
        if (t == null) return;
        var tr = t.Transform;
        ghostMovements.Set(key, new GhostTransform(tr.Position, tr.LocalScale, tr.EulerAngles, t.IsShown));
    }

    public GhostRecordData ToData() => new()
    {
        name = name,
        skipStep = skipStep,
        objectId = objectId,
        isSkinned = isSkinned,
        isBone = isBone,
        materialPaths = materialsPath,
        samples = ghostMovements,
    };

    /// <summary>
    /// Fills the gap between every two samples with 8 x skip step points: positions and scales evenly spaced, the
    /// rotation turned along the shortest arc, the shown flag of the earlier sample. The last point of each gap
    /// lands on the later sample's key. A skip step of 0 or less keeps the first sample alone.
    /// </summary>
    public static GhostSampleMap Smooth(GhostSampleMap read, int skipStep)
    {
        if (read.Count == 0) return new GhostSampleMap();
        long perGap = (long)PointsPerSkippedStep * skipStep;
        if (perGap <= 0)
        {
            var single = new GhostSampleMap(1);
            single.Set(read.KeyAt(0), read.SampleAt(0));
            return single;
        }
        int n = (int)perGap;
        var map = new GhostSampleMap((int)Math.Min(1 + (long)(read.Count - 1) * n, int.MaxValue / 64));
        map.Set(read.KeyAt(0), read.SampleAt(0));
        for (int i = 1; i < read.Count; i++)
        {
            var p = read.SampleAt(i - 1);
            var s = read.SampleAt(i);
            float k0 = read.KeyAt(i - 1), k1 = read.KeyAt(i);
            float step = (k1 - k0) / n;
            Vector3 dPos = (s.position - p.position) / n;
            Vector3 dScale = (s.scale - p.scale) / n;
            var q0 = MathUtil.Euler(p.rotation);
            var q1 = MathUtil.Euler(s.rotation);
            for (int j = 1; j <= n; j++)
            {
                float key = j == n ? k1 : k0 + step * j;
                var rotation = MathUtil.ToEuler(Quaternion.Slerp(q0, q1, (float)j / n));
                map.Set(key, new GhostTransform(p.position + dPos * j, p.scale + dScale * j, rotation, p.isEnabled));
            }
        }
        return map;
    }

    private static void SetEndDistance(string runName, float x)
    {
        var orchestration = RecordingManager.instance;
        if (orchestration == null) return;
        if (runName == orchestration.playerFileName) plrDistCoveredAfterReplaying = x;
        else if (runName == orchestration.opponentFileName1) opp1_DistCoveredAfterReplaying = x;
        else if (runName == orchestration.opponentFileName2) opp2_DistCoveredAfterReplaying = x;
        else if (runName == orchestration.opponentFileName3) opp3_DistCoveredAfterReplaying = x;
    }

    internal static void ResetStatics()
    {
        plrDistCoveredAfterReplaying = 0f;
        opp1_DistCoveredAfterReplaying = 0f;
        opp2_DistCoveredAfterReplaying = 0f;
        opp3_DistCoveredAfterReplaying = 0f;
    }
}
