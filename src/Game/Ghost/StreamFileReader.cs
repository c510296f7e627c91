using System.Collections;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// The copier of prerecorded runs: one run file at a time from the read-only ghost folder into the writable one,
/// each finished copy announced with the run's name. Persistent: the first copy lives for the whole game. It also
/// empties the writable ghost folder after every scene load.
/// </summary>
public sealed class StreamFileReader : Component
{
    public delegate void CompletedFileStreamEH(string name);

    public static StreamFileReader? instance;
    /// <summary>Raised after each copy, also after one that failed (the run file then is missing or as it was).</summary>
    public static event CompletedFileStreamEH OnCompletedFileStream = delegate { };
    /// <summary>A copy is running; the next one waits for it.</summary>
    public static bool isDone;

    private bool _kept;

    public override void Awake()
    {
        _kept = Singletons.KeepFirst(this, ref instance);
    }

    public override void Start()
    {
        if (!_kept) return;
        GhostFolders.Create(Application.PersistentDataPath);
        Log.Info("start........................");
        SceneManager.SceneLoaded += OnSceneLoaded;
    }

    public override void OnDestroy()
    {
        if (!_kept) return;
        SceneManager.SceneLoaded -= OnSceneLoaded;
        Singletons.Release(this, ref instance);
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode) => DeleteAllFiles();

    /// <summary>The copier in use; a scene started without the launch scene makes its own.</summary>
    public static StreamFileReader Current()
    {
        if (instance != null) return instance;
        Log.Info("No run copier yet: one is made for the rest of the game");
        var copier = new GameObject("RunCopier").AddComponent<StreamFileReader>();
        return copier;
    }

    /// <summary>
    /// Copies the run <paramref name="fileName"/> (without ".ghost"). Run by the caller's component, so the copy
    /// ends with it; the busy flag is released however the copy ends. The read completes no earlier than the next
    /// frame, as a download would. A run that cannot be read is logged and nothing is written, so a good run file
    /// already in the writable folder stays; the completion is raised either way.
    /// </summary>
    public IEnumerator ReadInfo(string fileName)
    {
        while (isDone) yield return Wait.NextFrame;
        isDone = true;
        try
        {
            byte[]? bytes = null;
            string source = GhostFolders.FileIn(GhostFolders.ReadOnly, fileName);
            if (!GhostFolders.IsValidRunName(fileName))
                Log.Error("Run copy refused: '" + fileName + "' is not a run name (letters, digits, '_' and '-' only)");
            else bytes = ReadSource(source);
            yield return Wait.NextFrame;
            if (bytes != null) WriteCopy(fileName, bytes);
            OnCompletedFileStream(fileName);
        }
        finally { isDone = false; }
    }

    private static byte[]? ReadSource(string source)
    {
        try { return File.ReadAllBytes(source); }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            // A level without its runs still opens, without those opponents.
            Log.Warning("Run copy failed: no opponent run " + source);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Run copy failed: " + source + ": " + e.Message);
        }
        return null;
    }

    private static void WriteCopy(string fileName, byte[] bytes)
    {
        string target = GhostFolders.FileIn(GhostFolders.Writable, fileName);
        string temp = target + ".copy.tmp";
        try
        {
            if (!Directory.Exists(GhostFolders.Writable)) GhostFolders.Create(Application.PersistentDataPath);
            File.WriteAllBytes(temp, bytes);
            File.Move(temp, target, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Run copy failed: " + target + ": " + e.Message);
            GhostDataHandler.DeleteQuietly(temp);
        }
    }

    /// <summary>
    /// Deletes the run files of the writable ghost folder, except the runs named in <paramref name="keep"/> and the
    /// temporary files of saves still being written.
    /// </summary>
    public static void DeleteAllFiles(params string[] keep)
    {
        string folder = GhostFolders.Writable;
        if (!Directory.Exists(folder)) return;
        string[] files;
        try { files = Directory.GetFiles(folder); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Could not list " + folder + ": " + e.Message);
            return;
        }
        foreach (var file in files)
        {
            string name = Path.GetFileName(file);
            int dot = name.IndexOf('.');
            string run = dot < 0 ? name : name[..dot];
            if (Array.IndexOf(keep, run) >= 0 && name == run + GhostFolders.Extension) continue;
            if (name.EndsWith(".tmp", StringComparison.Ordinal) && GhostDataHandler.IsSaving(run)) continue;
            GhostDataHandler.DeleteQuietly(file);
        }
    }

    internal static void ResetStatics()
    {
        instance = null;
        isDone = false;
        OnCompletedFileStream = delegate { };
    }
}
