namespace Velk.Game.Ghost;

/// <summary>One run being recorded, or stopped and waiting to be saved.</summary>
public sealed class GhostRecordContainer
{
    public string name = "";
    /// <summary>Physics clock at the start.</summary>
    public float startedTime;
    /// <summary>Seconds from the start to the stop.</summary>
    public float finishedTime;
    /// <summary>One record per recorded object, a skinned object's bones right after it.</summary>
    public List<GhostRecordStruct> recordCollection = new();

    public GhostRunData ToData()
    {
        var data = new GhostRunData { name = name, finishedTime = finishedTime };
        foreach (var r in recordCollection) data.records.Add(r.ToData());
        return data;
    }
}
