using System.Collections;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Race;

namespace Velk.Game.Ghost;

/// <summary>
/// The race's opponent factory: it makes the opponent vehicles from their templates when the race scene is
/// created, before anything starts, seeds the leaderboard's name and crown lists, gives opponents 1 and 2 their
/// body textures, and is the race's side of what the ghost player binds when a run starts: the opponent vehicles,
/// the leaderboard and the race camera.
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
        TrackTarget.names = new List<string>(3);
        TrackTarget.crowns = new List<Transform?>(3);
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
            if (made.Count < 2) TrackTarget.names.Add(vehicle.currentCharacterName);
            made.Add(vehicle);
        }
        opponentVehicles = made.ToArray();
        ReplayRaceLink.current = this;
    }

    public override void Start()
    {
        StartCoroutine(SetTexture());
        _subscribedTo = RecordingManager.instance;
        if (_subscribedTo == null) return;
        _subscribedTo.OnPlayerReplayStarted += OnPlayerReplayStarted;
        _subscribedTo.OnCancelReplay += OnPlayerReplayStarted;
        _subscribedTo.OnPlayerReplayStarted += ShowOpponentsAgain;
    }

    public override void OnDestroy()
    {
        if (_subscribedTo != null)
        {
            _subscribedTo.OnPlayerReplayStarted -= OnPlayerReplayStarted;
            _subscribedTo.OnCancelReplay -= OnPlayerReplayStarted;
            _subscribedTo.OnPlayerReplayStarted -= ShowOpponentsAgain;
        }
        _subscribedTo = null;
        if (ReferenceEquals(ReplayRaceLink.current, this)) ReplayRaceLink.current = null;
        Singletons.Release(this, ref instance);
    }

    private void OnPlayerReplayStarted() { }

    /// <summary>
    /// Watching the race again: the opponents that finished hid their ghosts and tyres; their runs are shown whole
    /// once more beside the player's.
    /// </summary>
    private void ShowOpponentsAgain()
    {
        var holders = Dravenlok.oppReplayParentHolders;
        for (int i = 0; i < opponentVehicles.Length && i < 2; i++)
        {
            if (i < holders.Count && holders[i] != null) holders[i].SetActive(true);
            opponentVehicles[i]?.ShowForReplay();
        }
    }

    /// <summary>Once opponent 1 follows no run (at the start of a level it has none yet), both opponents get their body textures.</summary>
    private IEnumerator SetTexture()
    {
        while (opponentVehicles.Length > 0 && opponentVehicles[0] != null && opponentVehicles[0].target != null)
            yield return Wait.NextFrame;
        var textures = TextureContainer.instance;
        if (textures == null) yield break;
        Paint(0, textures.opponent_1_Texture);
        Paint(1, textures.opponent_2_Texture);
    }

    private void Paint(int index, string texture)
    {
        var material = At(index)?.vehicleMaterial;
        if (material != null && texture.Length > 0) material.mainTexture = texture;
    }

    // ---- what the ghost player binds --------------------------------------------------------------

    public int OpponentCount => opponentVehicles.Length;

    public void SetCameraTarget(Transform target)
    {
        var camera = SmoothFollow.instance;
        if (camera != null) camera.FollowReplay(target);
    }

    public void SetLeaderboardOpponent(Transform target, int opponentNumber) => TrackTarget.instance?.SetOpponent(target, true, opponentNumber);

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
