namespace Velk.Game.Ghost;

/// <summary>The contents of one run file, as plain data: what the reader yields and what the writers and tools take.</summary>
public sealed class GhostRunData
{
    public string name = "";
    public float finishedTime;
    public List<GhostRecordData> records = new();
}

/// <summary>One recorded object of a run file.</summary>
public sealed class GhostRecordData
{
    /// <summary>The run's name at recording time.</summary>
    public string name = "";
    public int skipStep;
    /// <summary>Resource id of the object's mesh or object template.</summary>
    public string objectId = "";
    public bool isSkinned;
    public bool isBone;
    public string[] materialPaths = Array.Empty<string>();
    public GhostSampleMap samples = new();
}
