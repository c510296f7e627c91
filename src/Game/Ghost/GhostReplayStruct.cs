using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Ghost;

/// <summary>The playback of one recorded object by its ghost object.</summary>
public sealed class GhostReplayStruct
{
    public string name = "";
    public GameObject? ghostObject;
    public MeshRenderer? myMesh;
    /// <summary>Clock value from which playback time is counted.</summary>
    public float started;
    /// <summary>Frame clock at the last pause.</summary>
    public float paused;
    public GhostSampleMap ghostMovements = new();
    /// <summary>The sample keys, ascending.</summary>
    public IReadOnlyList<float> timeSteps = Array.Empty<float>();

    public GhostReplayStruct() { }

    public GhostReplayStruct(string name, GameObject? ghostObject, GhostSampleMap samples)
    {
        this.name = name;
        Bind(ghostObject);
        ghostMovements = samples;
        timeSteps = samples.Keys;
    }

    public void Bind(GameObject? ghost)
    {
        ghostObject = ghost;
        myMesh = ghost != null ? ghost.GetComponent<MeshRenderer>() : null;
    }

    /// <summary>The time past the last sample, after which the ghost stays where it is.</summary>
    public bool IsPast(float t) => ghostMovements.Count == 0 || t > ghostMovements.LastKey;

    /// <summary>Puts the ghost in the pose of the latest sample at or before <paramref name="t"/>.</summary>
    public GhostTransform? PoseAt(float t)
    {
        int i = ghostMovements.IndexAtOrBefore(t);
        return i < 0 ? null : ghostMovements.SampleAt(i);
    }
}
