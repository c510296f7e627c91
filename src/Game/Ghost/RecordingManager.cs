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

    public override void Start()
    {
        // No opponent runs are read yet: both loads settle at once as empty runs.
        Log.Info("RecordingManager: no opponent runs for this level; racing without opponents");
        OpponentRunSettled();
        OpponentRunSettled();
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
        if (overlay != null && overlay.splashScreen != null) overlay.splashScreen.SetActive(false);
        else Log.Info("RecordingManager: no level overlay shutter to lift");
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.DisableResponseAlerts();
    }

    /// <summary>The race has begun: the player's recording starts and the opponents resume.</summary>
    public void HelpScreenDeactived() { }

    internal void RaiseReplayStarted() => OnPlayerReplayStarted?.Invoke();
    internal void RaiseReplayFinished() => OnPlayerReplayFinished?.Invoke();
    internal void RaiseCancelReplay() => OnCancelReplay?.Invoke();

    [ResetOnRuntimeStart]
    private static void ResetStatics() => instance = null;
}
