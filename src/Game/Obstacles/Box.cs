using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Game.Core;

namespace Velk.Game.Obstacles;

/// <summary>
/// A crate that bursts when the first racer (the player or an opponent) enters it: it plays the box sound, hides
/// itself and leaves its pieces, each pushed a little to one side and loose in the world.
/// </summary>
public sealed class Box : Component
{
    public const float PiecePush = 20f;

    public bool flag;
    public MeshRenderer? renderer;
    public Transform? picesPrefab;
    public Transform? pices;

    // Which way each piece is pushed is drawn from one sequence per run, so a run repeats exactly.
    private static Random _random = new(4817);

    public override void Start() => renderer = GetComponent<MeshRenderer>();

    public override void OnTriggerEnter(Collider other)
    {
        if (flag || !(other.CompareTag("Player") || other.CompareTag("opponent"))) return;
        SoundManager.instance?.PlayBoxDestroySound();
        flag = true;
        if (renderer != null) renderer.Enabled = false;
        if (picesPrefab == null)
        {
            Log.Warning($"Box on '{Transform.Path}': no broken crate to show");
            return;
        }
        pices = Instantiate(picesPrefab.GameObject, Transform).Transform;
        pices.LocalPosition = Vector3.Zero;
        foreach (var piece in pices.Children.ToArray())
        {
            var side = _random.Next(0, 10) < 5 ? Vector3.UnitX : -Vector3.UnitX;
            var rb = piece.GameObject.GetComponent<Rigidbody>();
            if (rb != null) rb.AddForce(side * PiecePush, ForceMode.Force);
            else Log.Warning($"Box on '{Transform.Path}': the piece '{piece.Name}' has no rigid body");
            piece.SetParent(null, worldPositionStays: true);
        }
    }

    internal static void ResetStatics() => _random = new Random(4817);
}
