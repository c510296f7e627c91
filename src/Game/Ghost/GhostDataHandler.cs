using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Scenes;

namespace Velk.Game.Ghost;

/// <summary>
/// The run files: saving stopped runs, loading runs into playable ones, and the two caches. A save is written to a
/// temporary file that replaces the run file only once it is complete, so an interrupted save leaves the previous
/// run in place; saves under one name wait for each other.
/// </summary>
public static class GhostDataHandler
{
    /// <summary>Stopped runs waiting to be saved, by run name.</summary>
    public static readonly Dictionary<string, GhostRecordContainer> SaveCache = new(StringComparer.Ordinal);
    /// <summary>The latest load of each file, by the name it was loaded under.</summary>
    public static readonly Dictionary<string, GhostReplayContainer> CachedReplays = new(StringComparer.Ordinal);

    // A corrupt skip step or sample count must not make the smoothing fill the memory: the recorder uses 5, and a
    // three-minute run of twenty objects smooths to about 1.2 million points.
    public const int MaxSkipStep = 50;
    public const long MaxSmoothedPoints = 16_000_000;

    private static readonly HashSet<string> Saving = new(StringComparer.Ordinal);
    private static int _tempCounter;

    public static void Init()
    {
        // The read-only data folder is the installed content: nothing is created there while playing.
        if (!Directory.Exists(GhostFolders.Writable)) GhostFolders.Create(Application.PersistentDataPath);
    }

    public static bool IsCached(string name) => SaveCache.ContainsKey(name);

    /// <summary>A save under this name has begun and not yet closed its file.</summary>
    public static bool IsSaving(string saveName) => Saving.Contains(saveName);

    /// <summary>Stores a stopped run under its name; its finished time runs to the frame clock now.</summary>
    public static void AddToCache(string name, GhostRecordContainer run)
    {
        foreach (var r in run.recordCollection) r.TakeObjectData();
        SaveCache[name] = new GhostRecordContainer
        {
            name = run.name,
            startedTime = run.startedTime,
            recordCollection = run.recordCollection,
            finishedTime = GhostClocks.Frame - run.startedTime,
        };
    }

    // ---- saving -------------------------------------------------------------------------------------------

    /// <summary>Saves over several frames, one record per frame, on a helper object of the active scene.</summary>
    public static void SaveGhostNonBlocking(string saveName, GhostRecordContainer run)
    {
        if (!CheckSaveName(saveName)) return;
        var helper = new GameObject().AddComponent<GhostSaveHelper>();
        helper.StartCoroutine(helper.SaveGhostNonblocking(saveName, run));
    }

    /// <summary>Writes the whole run at once; raises no event. False (with a log line) when it could not be written.</summary>
    public static bool SaveGhost(string saveName, GhostRecordContainer run)
    {
        if (!CheckSaveName(saveName)) return false;
        string? temp = null;
        try
        {
            using (var writer = OpenTemp(saveName, out temp))
            {
                var data = run.ToData();
                GhostRunFile.WriteHeader(writer, data.name, data.finishedTime, data.records.Count);
                foreach (var r in data.records) GhostRunFile.WriteRecord(writer, r);
            }
            CommitTemp(temp, saveName);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Ghost save failed: " + FinalPath(saveName) + ": " + e.Message);
            DeleteQuietly(temp);
            return false;
        }
    }

    internal static bool TryBeginSave(string saveName) => Saving.Add(saveName);
    internal static void EndSave(string saveName) => Saving.Remove(saveName);

    /// <summary>The ghost folder saves go to: the writable one, or the read-only one for the run-recording tool.</summary>
    public static string SaveFolder => GhostFolders.Under(GhostAuthoring.SaveDataFolder);

    internal static BinaryWriter OpenTemp(string saveName, out string tempPath)
    {
        if (!Directory.Exists(SaveFolder)) GhostFolders.Create(GhostAuthoring.SaveDataFolder);
        tempPath = SaveFolder + "/" + saveName + GhostFolders.Extension + "." + (++_tempCounter) + ".tmp";
        var stream = new FileStream(tempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        return new BinaryWriter(stream);
    }

    /// <summary>Puts a complete temporary file in place of the run file.</summary>
    internal static void CommitTemp(string tempPath, string saveName) => File.Move(tempPath, FinalPath(saveName), overwrite: true);

    internal static void DeleteQuietly(string? path)
    {
        if (path == null) return;
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning("Could not delete " + path + ": " + e.Message); }
    }

    internal static string FinalPath(string saveName) => GhostFolders.FileIn(SaveFolder, saveName);

    private static bool CheckSaveName(string saveName)
    {
        if (GhostFolders.IsValidRunName(saveName)) return true;
        Log.Error("Ghost save refused: '" + saveName + "' is not a run name (letters, digits, '_' and '-' only)");
        return false;
    }

    // ---- loading ------------------------------------------------------------------------------------------

    /// <summary>Reads the file again and returns the playable run now cached under the name.</summary>
    public static GhostReplayContainer LoadGhost(string name)
    {
        LoadToCache(name);
        return CachedReplays[name];
    }

    /// <summary>
    /// Reads name + ".ghost" from the writable ghost folder into the cache. A missing file caches an empty run with a
    /// warning. A file that cannot be read, ends early or holds malformed data is logged with its path and the
    /// error, leaves the cache entry as it was and throws a <see cref="GhostFileException"/> to the caller.
    /// </summary>
    public static void LoadToCache(string name)
    {
        if (!GhostFolders.IsValidRunName(name))
        {
            var refused = new GhostFileException("'" + name + "' is not a run name (letters, digits, '_' and '-' only)");
            Log.Error("Ghost load failed: " + name + ": " + refused.Message);
            throw refused;
        }
        string path = GhostFolders.FileIn(GhostFolders.Writable, name);
        if (!File.Exists(path))
        {
            CachedReplays[name] = new GhostReplayContainer();
            Log.Warning("No such replay saved " + name);
            return;
        }
        GhostRecordContainer run;
        try { run = ToRun(GhostRunFile.ReadFile(path)); }
        catch (GhostFileException e)
        {
            Log.Error("Ghost load failed: " + path + ": " + e.Message);
            throw;
        }
        CachedReplays[name] = new GhostReplayContainer(run);
    }

    /// <summary>
    /// The records of a read file, smoothed; checks what only a load needs: safe resource paths, a bone record only
    /// after its skinned object, as many bone records as the skinned object's template has bones, and a bounded
    /// amount of smoothing.
    /// </summary>
    internal static GhostRecordContainer ToRun(GhostRunData data)
    {
        var run = new GhostRecordContainer { name = data.name, finishedTime = data.finishedTime };
        long points = 0;
        int bonesLeft = 0;
        bool insideSkinned = false;
        for (int i = 0; i < data.records.Count; i++)
        {
            var r = data.records[i];
            string where = $"record {i + 1} of {data.records.Count}";
            if (!GhostResources.IsSafePath(GhostResources.Prefix + r.objectId) || r.objectId.Length == 0)
                throw new GhostFileException(where + ": object id '" + r.objectId + "' is no resource id");
            foreach (var m in r.materialPaths)
                if (!GhostResources.IsSafePath(m)) throw new GhostFileException(where + ": material path '" + m + "' is no resource path");
            if (r.isBone)
            {
                if (!insideSkinned) throw new GhostFileException(where + ": a bone record without a skinned record before it");
                if (bonesLeft > 0) bonesLeft--;
                run.recordCollection.Add(new GhostRecordStruct(r.name, r.skipStep, r.samples, r.objectId, r.materialPaths, r.isSkinned, true));
                continue;
            }
            if (bonesLeft > 0) throw new GhostFileException(where + $": the skinned record before it lacks {bonesLeft} bone records");
            insideSkinned = r.isSkinned;
            if (r.isSkinned) bonesLeft = BonesOf(r.objectId);
            if (r.skipStep > MaxSkipStep) throw new GhostFileException(where + $": skip step {r.skipStep} is above {MaxSkipStep}");
            if (r.skipStep > 0 && r.samples.Count > 1)
                points += (long)(r.samples.Count - 1) * GhostRecordStruct.PointsPerSkippedStep * r.skipStep;
            if (points > MaxSmoothedPoints) throw new GhostFileException(where + $": smoothing would make more than {MaxSmoothedPoints} points");
            run.recordCollection.Add(new GhostRecordStruct(r.name, r.skipStep, r.samples, r.objectId, r.materialPaths, r.isSkinned, false));
        }
        if (bonesLeft > 0) throw new GhostFileException($"the last skinned record lacks {bonesLeft} bone records");
        return run;
    }

    private static int BonesOf(string id)
    {
        var name = GhostResources.HasTemplate(GhostResources.BonesPrefix + id) ? GhostResources.Template(GhostResources.BonesPrefix + id) : null;
        var prefab = name != null ? Templates.GetPrefab(name) : null;
        return prefab?.GetComponent<GhostBone>()?.size ?? 0;
    }

    // ---- the read-only folder -----------------------------------------------------------------------------

    /// <summary>The bytes of a run file of the read-only ghost folder, or null ("No such file").</summary>
    public static byte[]? ShareReplay(string name)
    {
        string? path = ReadOnlyPath(name);
        if (path == null || !File.Exists(path)) { Log.Error("No such file"); return null; }
        try { return File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Ghost share failed: " + path + ": " + e.Message);
            return null;
        }
    }

    public static bool ReceiveReplay(string name, byte[] bytes)
    {
        string? path = ReadOnlyPath(name);
        if (path == null) return false;
        try
        {
            GhostFolders.Create(Application.StreamingAssetsPath);
            File.WriteAllBytes(path, bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Ghost receive failed: " + path + ": " + e.Message);
            return false;
        }
    }

    public static void DeleteSavedReplay(string name)
    {
        string? path = ReadOnlyPath(name);
        if (path == null || !File.Exists(path)) { Log.Warning("No such replay: " + name + " - Deleting aborted"); return; }
        DeleteQuietly(path);
    }

    public static bool CheckIfExists(string name)
    {
        string? path = ReadOnlyPath(name);
        return path != null && File.Exists(path);
    }

    private static string? ReadOnlyPath(string name)
    {
        if (GhostFolders.IsValidRunName(name)) return GhostFolders.FileIn(GhostFolders.ReadOnly, name);
        Log.Error("Ghost run refused: '" + name + "' is not a run name (letters, digits, '_' and '-' only)");
        return null;
    }

    internal static void ResetStatics()
    {
        SaveCache.Clear();
        CachedReplays.Clear();
        Saving.Clear();
        _tempCounter = 0;
    }
}
