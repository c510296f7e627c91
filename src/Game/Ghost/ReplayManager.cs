using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Race;

namespace Velk.Game.Ghost;

/// <summary>
/// The race's opponent factory: it makes the opponent vehicles from their templates when the race scene is
/// created, before anything starts, and is the race's side of what the ghost player binds when a run starts: the
/// opponent vehicles, the leaderboard and the race camera.
/// </summary>
public sealed class ReplayManager : Component, IReplayRaceLink
{
    public static ReplayManager? instance;

    /// <summary>Templates of the opponent vehicles, in opponent order (each carries an <see cref="OpponentVehicle"/>).</summary>
    public GameObject[] _opponentVehiclesPrefab = Array.Empty<GameObject>();
    /// <summary>The made vehicles: opponent n at entry n - 1.</summary>
    public OpponentVehicle[] opponentVehicles = Array.Empty<OpponentVehicle>();

    private RecordingManager? _subscribedTo;

    public override void Awake()
    {
        instance = this;
        var made = new List<OpponentVehicle>();
        for (int i = 0; i < _opponentVehiclesPrefab.Length; i++)
        {
            var template = _opponentVehiclesPrefab[i];
            if (template == null) { Log.Error($"ReplayManager on '{Transform.Path}': opponent template {i + 1} is missing"); continue; }
            var copy = Instantiate(template, System.Numerics.Vector3.Zero, template.Transform.LocalRotation);
            var vehicle = copy.GetComponent<OpponentVehicle>();
            if (vehicle == null)
            {
                Log.Error($"ReplayManager: opponent template '{template.Name}' has no OpponentVehicle; it is left out");
                Destroy(copy);
                continue;
            }
            vehicle.characterNum = made.Count + 1;
            made.Add(vehicle);
        }
        opponentVehicles = made.ToArray();
        ReplayRaceLink.current = this;
    }

    public override void Start()
    {
        _subscribedTo = RecordingManager.instance;
        if (_subscribedTo == null) return;
        _subscribedTo.OnPlayerReplayStarted += OnPlayerReplayStarted;
        _subscribedTo.OnCancelReplay += OnPlayerReplayStarted;
    }

    public override void OnDestroy()
    {
        if (_subscribedTo != null)
        {
            _subscribedTo.OnPlayerReplayStarted -= OnPlayerReplayStarted;
            _subscribedTo.OnCancelReplay -= OnPlayerReplayStarted;
        }
        _subscribedTo = null;
        if (ReferenceEquals(ReplayRaceLink.current, this)) ReplayRaceLink.current = null;
        Singletons.Release(this, ref instance);
    }

    private void OnPlayerReplayStarted() { }

    // ---- what the ghost player binds --------------------------------------------------------------

    public int OpponentCount => opponentVehicles.Length;

    public void SetCameraTarget(Transform target)
    {
        var camera = Camera.main?.GameObject.GetComponent<SideFollowCamera>();
        if (camera != null) camera.target = target;
    }

    // The race has no leaderboard yet: nothing follows the opponents' progress.
    public void SetLeaderboardOpponent(Transform target, int opponentNumber) { }

    public void ActivateOpponent(int index, Transform target)
    {
        var vehicle = At(index);
        if (vehicle == null) return;
        vehicle.GameObject.SetActive(true);
        vehicle.SetTarget(target);
    }

    public Material? VehicleMaterial(int index) => At(index)?.vehicleMaterial;

    public void SetTrax(int index, Transform target) => At(index)?.SetTrax(target);

    public void SetEffectValues(int index, float particeEffValue, float boostEffValue)
    {
        var vehicle = At(index);
        if (vehicle == null) return;
        vehicle.particeEffValue = particeEffValue;
        vehicle.boostEffValue = boostEffValue;
    }

    private OpponentVehicle? At(int index) => index >= 0 && index < opponentVehicles.Length ? opponentVehicles[index] : null;

    internal static void ResetStatics() => instance = null;
}
