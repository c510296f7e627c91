using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// The ghost engine's facade, one per level scene: every other part records, saves, loads and plays runs through
/// it. Its object's first child is the parent of every ghost object; opponent k's ghosts sit in holder "opp_" + k,
/// which the race hides when that opponent finishes.
/// </summary>
public sealed class Dravenlok : Component
{
    public delegate void Saved(string name);
    public delegate void Finished(string id);

    public static Dravenlok? instance;
    public static Transform? ghostParent;
    public static List<GameObject> oppReplayParentHolders = new();

    public GameObject? oppRplyParent;
    public GameObject? plrRplyParent;

    /// <summary>A non-blocking save has closed its file.</summary>
    public event Saved? OnSaved;
    /// <summary>A loaded run was stopped and removed.</summary>
    public event Finished? OnFinished;

    private int _startedRuns;
    private RecordingManager? _subscribedTo;

    public override void Awake()
    {
        instance = this;
        if (Transform.ChildCount == 0)
        {
            Log.Warning("Dravenlok: '" + Name + "' has no child to hold the ghosts; one is made");
            GameObject.Create("GhostParent", System.Numerics.Vector3.Zero, Transform);
        }
        ghostParent = Transform.GetChild(0);
        oppReplayParentHolders = new List<GameObject>();
        oppRplyParent = new GameObject("oppRplyParent");
        oppRplyParent.Transform.SetParent(ghostParent, false);
        plrRplyParent = new GameObject("plrRplyParent");
        plrRplyParent.Transform.SetParent(ghostParent, false);
        for (int k = 1; k <= 3; k++)
        {
            var holder = new GameObject("opp_" + k);
            oppReplayParentHolders.Add(holder);
            holder.Transform.SetParent(oppRplyParent.Transform, false);
        }
        oppReplayParentHolders[2].SetActive(false);
        GhostDataHandler.Init();
    }

    public override void Start()
    {
        _subscribedTo = RecordingManager.instance;
        if (_subscribedTo != null) _subscribedTo.OnPlayerReplayStarted += OnPlayerReplayStarted;
    }

    public override void OnDestroy()
    {
        if (_subscribedTo != null) _subscribedTo.OnPlayerReplayStarted -= OnPlayerReplayStarted;
        _subscribedTo = null;
        // The run lists outlive the scene but the ghosts and the recorded objects die with it: whatever this scene
        // started ends here, so the next scene never moves or samples a destroyed object.
        foreach (var run in GhostReplayHandler.recordedObjects) run.DestroyGhosts();
        GhostReplayHandler.recordedObjects.Clear();
        GhostReplayHandler.deletePositions.Clear();
        GhostRecordHandler.trackedObjects.Clear();
        Singletons.Release(this, ref instance);
        if (ReferenceEquals(instance, null)) ghostParent = null;
    }

    private void OnPlayerReplayStarted() => _startedRuns = 0;

    /// <summary>Raises <see cref="OnSaved"/> on the facade, when there is one and it has a subscriber.</summary>
    public static void isSaved(string name)
    {
        if (instance != null) instance.OnSaved?.Invoke(name);
    }

    public static void isFinished(string id)
    {
        if (instance != null) instance.OnFinished?.Invoke(id);
    }

    // ---- recording ------------------------------------------------------------------------------------

    public void startRecording(Ghostable?[]? targets, string name) => GhostRecordHandler.Start(targets ?? Array.Empty<Ghostable>(), name);

    public void startRecording(Ghostable? target, string name) => GhostRecordHandler.Start(new[] { target }, name);

    /// <summary>Stops the first run recorded under the name and keeps it for saving.</summary>
    public void stopRecording(string name)
    {
        var list = GhostRecordHandler.trackedObjects;
        int i = list.FindIndex(r => r.name == name);
        if (i < 0) { Log.Warning(name + " is not a valid ID - Aborting"); return; }
        var run = list[i];
        list.RemoveAt(i);
        GhostDataHandler.AddToCache(name, run);
    }

    public void saveRecordingFromCache(string name, bool blocking, string saveName)
    {
        if (!GhostDataHandler.IsCached(name)) { Log.Error("Error E1 - Cache does not contain " + name); return; }
        var run = GhostDataHandler.SaveCache[name];
        if (blocking) GhostDataHandler.SaveGhost(saveName, run);
        else GhostDataHandler.SaveGhostNonBlocking(saveName, run);
    }

    // ---- playback -------------------------------------------------------------------------------------

    /// <summary>Reads the run file again and registers a playable copy; its id. A damaged file throws (see the reader).</summary>
    public string loadReplay(string name)
    {
        var cached = GhostDataHandler.LoadGhost(name);
        return GhostReplayHandler.Add(cached.CloneForPlayback());
    }

    public bool isReplaying(string? id) => GhostReplayHandler.Find(id) != null;

    /// <summary>Binds the run to the race and starts it from its first sample.</summary>
    public void startReplaying(string? id)
    {
        var run = GhostReplayHandler.Find(id);
        if (run == null) { Log.Warning(id + " is not a valid ID - Aborting"); return; }
        var orchestration = RecordingManager.instance;
        if (run.replayCollection.Count > 0 && orchestration != null) BindToRace(run, orchestration);
        float now = GhostClocks.Physics;
        foreach (var s in run.replayCollection)
        {
            s.started = now;
            if (s.ghostObject != null) s.ghostObject.SetActive(true);
        }
        run.replay = true;
        run.isPaused = false;
        _startedRuns++;
    }

    public void pauseReplaying(string? id)
    {
        var run = GhostReplayHandler.Find(id);
        if (run == null) { Log.Warning(id + " is not a valid ID - Aborting"); return; }
        float now = GhostClocks.Frame;
        foreach (var s in run.replayCollection) s.paused = now;
        run.replay = false;
        run.isPaused = true;
    }

    /// <summary>Goes on from the pose of the pause; a run that was not paused is left alone.</summary>
    public void resumeReplaying(string? id)
    {
        var run = GhostReplayHandler.Find(id);
        if (run == null) { Log.Warning(id + " is not a valid ID - Aborting"); return; }
        if (!run.isPaused) { Log.Info("Ghost run " + run.name + " was not paused; resume ignored"); return; }
        float now = GhostClocks.Frame;
        foreach (var s in run.replayCollection) s.started += now - s.paused;
        run.replay = true;
        run.isPaused = false;
    }

    /// <summary>Destroys the run's ghosts and removes it; every pending end is reported again afterwards.</summary>
    public void stopReplaying(string? id)
    {
        var run = GhostReplayHandler.Find(id);
        if (run == null) return;
        run.DestroyGhosts();
        GhostReplayHandler.deletePositions.Clear();
        GhostReplayHandler.recordedObjects.Remove(run);
        isFinished(run.uniqueID);
    }

    private static void BindToRace(GhostReplayContainer run, RecordingManager orchestration)
    {
        var link = ReplayRaceLink.current;
        var last = run.replayCollection[^1].ghostObject;
        if (run.name == orchestration.playerFileName)
        {
            if (link != null && last != null) link.SetCameraTarget(last.Transform);
            return;
        }
        char end = run.name.Length > 0 ? run.name[^1] : ' ';
        int n = char.IsAsciiDigit(end) ? end - '0' : 0;
        if (link != null && last != null)
        {
            if (n >= 1 && n <= link.OpponentCount)
            {
                link.SetLeaderboardOpponent(last.Transform, n);
                link.ActivateOpponent(n - 1, last.Transform);
            }
            else Log.Warning("Ghost run " + run.name + " names no opponent by its last digit; no opponent follows it");
            if (orchestration.isOpponentRecording) link.SetCameraTarget(last.Transform);
        }
        int k = run.name == orchestration.opponentFileName1 ? 0 : run.name == orchestration.opponentFileName2 ? 1 : 2;
        var holder = k < oppReplayParentHolders.Count ? oppReplayParentHolders[k] : null;
        int ignoreLayer = Layers.NameToLayer("IgnoreInReplay");
        for (int i = 0; i < run.replayCollection.Count; i++)
        {
            var ghost = run.replayCollection[i].ghostObject;
            if (ghost == null) continue;
            if (link != null && k < link.OpponentCount)
            {
                var material = link.VehicleMaterial(k);
                var renderer = run.replayCollection[i].myMesh;
                if (material != null && renderer != null) renderer.sharedMaterial = material;
            }
            if (holder != null) ghost.Transform.SetParent(holder.Transform, true);
            if (i >= 1 && i <= 4)
            {
                if (link != null && k < link.OpponentCount) link.SetTrax(k, ghost.Transform);
                if (ignoreLayer >= 0) ghost.Layer = ignoreLayer;
            }
        }
    }

    internal static void ResetStatics()
    {
        instance = null;
        ghostParent = null;
        oppReplayParentHolders = new List<GameObject>();
    }
}
