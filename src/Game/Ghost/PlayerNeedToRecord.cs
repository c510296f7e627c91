/*
 * Passes the player's marked objects to the recording orchestration once, at start, and sets the
 * shared follow target to the last of them. Awake prepares the first object and the ghost scene,
 * Start runs the hand-over, and OnDestroy undoes the event subscriptions. The orchestration must
 * have set its static instance before the hand-over runs, because a missing one is logged and not
 * retried.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Ghost;

/// <summary>
/// A player-side recorder link: it hands the ghost orchestration the player's marked objects, brings in the ghost
/// engine's scene when the level lacks one, and names the object the recording proxy follows (the last marked one).
/// </summary>
public sealed class PlayerNeedToRecord : Component
{
    public const string GhostScene = "MultiplayerAsset";

    public Ghostable[] GhostableTargets = System.Array.Empty<Ghostable>();

    private RecordingManager? _subscribedTo;

    public override void Awake()
    {
        if (GhostableTargets.Length > 0 && GhostableTargets[0] != null)
        {
            // The zeroing comes after the detach, so the final position does not depend on the
            // former parent.
            GhostableTargets[0].Transform.SetParent(null, false);
            GhostableTargets[0].Transform.Position = Vector3.Zero;
        }
        if (Dravenlok.instance == null) SceneManager.LoadScene(GhostScene, LoadSceneMode.Additive);
    }

    public override void Start() => StartCoroutine(HandOver());

    private IEnumerator HandOver()
    {
        var orchestration = RecordingManager.instance;
        if (orchestration == null)
        {
            Log.Info("......RecordingManager...Null");
            yield break;
        }
        // Kept so that OnDestroy unsubscribes from this same object even if the static instance
        // has since changed or been cleared.
        _subscribedTo = orchestration;
        orchestration.OnPlayerReplayStarted += On_PlayerReplay_Started;
        orchestration.OnPlayerReplayFinished += On_PlayerReplay_Finished;
        // The clone separates the arrays, not the objects: replacing an entry here later does not
        // change what is recorded.
        orchestration.targets = (Ghostable[])GhostableTargets.Clone();
        Log.Info("L " + string.Join(", ", orchestration.targets.Select(t => t != null ? t.Name : "null")));
        // Cleared first because the field is static: with an empty list or a null last entry, an
        // earlier target would otherwise remain. With three entries, index 2 is followed.
        RecordHelper.target = null;
        var last = GhostableTargets.Length > 0 ? GhostableTargets[^1] : null;
        if (last != null) RecordHelper.target = last.Transform;
    }

    public override void OnDestroy()
    {
        if (_subscribedTo != null)
        {
            _subscribedTo.OnPlayerReplayStarted -= On_PlayerReplay_Started;
            _subscribedTo.OnPlayerReplayFinished -= On_PlayerReplay_Finished;
        }
        _subscribedTo = null;
    }

    private void On_PlayerReplay_Started() { }
    private void On_PlayerReplay_Finished() => Log.Info("On_PlayerReplay_Finished");
}
