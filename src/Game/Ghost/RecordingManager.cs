using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Menus;
using Velk.Game.Race;

namespace Velk.Game.Ghost;

/// <summary>
/// The race ghost orchestration of a level scene. It is the one component that lifts the overlay's shutter in a
/// level, once both opponent runs have finished loading. A run that is missing or fails counts as finished (an
/// empty run), so a level never stays black.
/// </summary>
public sealed class RecordingManager : Component
{
    public delegate void PlayerReplayStartedEH();
    public delegate void PlayerReplayFinishedEH();
    public delegate void CancelReplayEH();

    public static RecordingManager? instance;

    /// <summary>Per level (row level - 1): the two opponent numbers in race order.</summary>
    public int[,] OpponentsOrder = new int[0, 2];
    public float playerFinishedTime;
    /// <summary>Authoring mode: the level records opponent runs instead of racing them.</summary>
    public bool isOpponentRecording;
    public bool isPlayerReplaying;

    public event PlayerReplayStartedEH? OnPlayerReplayStarted;
    public event PlayerReplayFinishedEH? OnPlayerReplayFinished;
    public event CancelReplayEH? OnCancelReplay;

    private int _runsSettled;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    /// <summary>Folder of the run files in the read-only data folder.</summary>
    public const string RunsFolder = "Velk_Replays/ReplaysContainer/AllReplays";

    public override void Start()
    {
        // The runs are not read into ghosts yet; a missing run is logged and settles as an empty one, so the level
        // opens either way.
        int level = GamePlayUIManager.selectedLevel;
        for (int i = 1; i <= 2; i++)
        {
            string run = RunsFolder + "/Level_" + level + "_" + i + ".ghost";
            if (!Application.Content.Exists(run)) Log.Info("RecordingManager: no opponent run " + run + "; racing without that opponent");
            OpponentRunSettled();
        }
    }

    /// <summary>One opponent run finished loading, or failed; the second one schedules the lift.</summary>
    public void OpponentRunSettled()
    {
        if (++_runsSettled == 2) Invoke(nameof(OnEnemyLoaded), 0.25f);
    }

    /// <summary>Both opponent runs are ready: open the level at once, without a fade.</summary>
    public void OnEnemyLoaded()
    {
        var overlay = LevelSelectionUImanager.instance;
        if (overlay != null && overlay.splashScreen != null) overlay.splashScreen.GameObject.SetActive(false);
        else Log.Info("RecordingManager: no level overlay shutter to lift");
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.DisableResponseAlerts();
    }

    /// <summary>The race has begun: the player's recording starts and the opponents resume.</summary>
    public void HelpScreenDeactived() { }

    // The race calls these; the recorder fills them in.
    /// <summary>Name of the player's run.</summary>
    public string playerFileName = "playerFile";
    /// <summary>A bike that appears after the race started starts the player's recording itself.</summary>
    public void StartPlayerRecording() { }
    /// <summary>The player finished and stands on the ground: the player's run stops and is saved.</summary>
    public void On_Level_Completed() { }
    public void ShowPlayerReplay() { }
    public void CancelPlayerReplay() { }

    internal void RaiseReplayStarted() => OnPlayerReplayStarted?.Invoke();
    internal void RaiseReplayFinished() => OnPlayerReplayFinished?.Invoke();
    internal void RaiseCancelReplay() => OnCancelReplay?.Invoke();

    [ResetOnRuntimeStart]
    private static void ResetStatics() => instance = null;
}
