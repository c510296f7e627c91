using Velk.Engine;

namespace Velk.Game.Ghost;

/// <summary>One loaded run: its ghost objects and whether it plays.</summary>
public sealed class GhostReplayContainer
{
    /// <summary>The run name stored in the file; "null" for the empty run of a missing file.</summary>
    public string name = "null";
    public float finishedTime;
    /// <summary>Names this loaded run in the facade's operations.</summary>
    public string uniqueID = GhostIds.NewGuidText();
    /// <summary>True while the run plays, false when paused.</summary>
    public bool replay;
    /// <summary>Set by a pause and cleared by the resume that follows it: a resume without a pause does nothing.</summary>
    public bool isPaused;
    public List<GhostReplayStruct> replayCollection = new();

    public GhostReplayContainer() { }

    /// <summary>
    /// The playable run of a loaded one: a ghost object per plain record, and per skinned record one for the object
    /// followed by one for each of its bones, moved by the bone records that follow it.
    /// </summary>
    public GhostReplayContainer(GhostRecordContainer run)
    {
        name = run.name;
        finishedTime = run.finishedTime;
        var records = run.recordCollection;
        for (int i = 0; i < records.Count; i++)
        {
            var r = records[i];
            if (r.isBone) continue;
            var ghost = Ghostable.InstantiateSavedMesh(r.objectId, r.materialsPath, r.isSkinned);
            replayCollection.Add(new GhostReplayStruct(r.name, ghost, r.ghostMovements));
            if (!r.isSkinned) continue;
            var bones = ghost.GetComponent<Ghostable>()?.bones ?? Array.Empty<Ghostable>();
            for (int b = 0; b < bones.Length && i + 1 + b < records.Count; b++)
            {
                var boneRecord = records[i + 1 + b];
                replayCollection.Add(new GhostReplayStruct(boneRecord.name, bones[b] != null ? bones[b].GameObject : null, boneRecord.ghostMovements));
            }
        }
    }

    /// <summary>
    /// A copy for playback with ghost objects of its own: each ghost object is copied and the source destroyed; the
    /// samples are shared.
    /// </summary>
    public GhostReplayContainer CloneForPlayback()
    {
        var clone = new GhostReplayContainer { name = name, finishedTime = finishedTime };
        for (int i = 0; i < replayCollection.Count; i++)
        {
            var s = replayCollection[i];
            var copy = s.ghostObject != null ? Ghostable.InstantiateCopy(s.ghostObject) : null;
            clone.replayCollection.Add(new GhostReplayStruct(s.name, copy, s.ghostMovements));
            var skinned = copy?.GetComponent<Ghostable>();
            if (skinned == null || !skinned.isSkinned) continue;
            for (int b = 0; b < skinned.bones.Length && i + 1 < replayCollection.Count; b++)
            {
                var bone = replayCollection[++i];
                clone.replayCollection.Add(new GhostReplayStruct(bone.name, skinned.bones[b] != null ? skinned.bones[b].GameObject : null, bone.ghostMovements));
            }
        }
        return clone;
    }

    /// <summary>Destroys the ghost objects (and the rigs of skinned ones).</summary>
    public void DestroyGhosts()
    {
        foreach (var s in replayCollection)
        {
            if (s.ghostObject == null) continue;
            var rig = s.ghostObject.GetComponent<GhostObject>()?.boneRig;
            if (rig != null) EngineObject.Destroy(rig);
            EngineObject.Destroy(s.ghostObject);
        }
    }
}
