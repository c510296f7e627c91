using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// The point the camera rig follows, a child of the player: 1 up and 7 ahead on the ground, dropping while the player
/// is in the air so that the view dips during jumps. Its air clock only grows, so later jumps dip more slowly.
/// </summary>
public sealed class sfTarget : Component
{
    public static readonly Vector3 GroundPoint = new(0f, 1f, 7f);
    public const float AirDrop = -2.5f;
    public const float GroundEase = 0.1f;
    /// <summary>The view only dips while the rig stands more than this above the player.</summary>
    public const float DipClearance = 1.5f;

    public Transform? cam;
    public float timeOffTheGround;

    public override void Start()
    {
        Transform.LocalPosition = GroundPoint;
        cam = CamController.instance != null ? CamController.instance.Transform : null;
    }

    public override void Update()
    {
        var player = MovementController.instance;
        if (player == null) return;
        var p = Transform.LocalPosition;
        if (player.isGrounded)
        {
            Transform.LocalPosition = p + (new Vector3(0f, GroundPoint.Y, p.Z) - p) * GroundEase;
            return;
        }
        timeOffTheGround += Time.DeltaTime;
        if (cam == null || !(cam.Position.Y > player.Transform.Position.Y - DipClearance)) return;
        float f = MathUtil.Clamp01(1f / timeOffTheGround);
        Transform.LocalPosition = p + (new Vector3(0f, AirDrop, p.Z) - p) * f;
    }
}
