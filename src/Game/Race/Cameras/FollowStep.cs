using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>
/// The chase step the simple follow cameras share: the camera's own yaw and height ease toward the wanted ones, it
/// stands <c>distance</c> behind the target along the eased yaw at the eased height, and looks at the target.
/// </summary>
public static class FollowStep
{
    /// <summary>Moves <paramref name="camera"/>; returns the eased yaw and height it used.</summary>
    public static (float yaw, float height) Apply(Transform camera, Transform target, float wantedYaw, float distance,
        float height, float rotationDamping, float heightDamping, float dt)
    {
        float yaw = MathUtil.LerpAngle(camera.EulerAngles.Y, wantedYaw, Math.Clamp(rotationDamping * dt, 0f, 1f));
        float h = MathUtil.Lerp(camera.Position.Y, target.Position.Y + height, Math.Clamp(heightDamping * dt, 0f, 1f));
        var behind = Vector3.Transform(Vector3.UnitZ, MathUtil.Euler(0f, yaw, 0f)) * distance;
        var p = target.Position - behind;
        camera.Position = new Vector3(p.X, h, p.Z);
        camera.LookAt(target);
        return (yaw, h);
    }
}

/// <summary>A follow camera that chases its target from a fixed yaw of 35 degrees.</summary>
public sealed class SmoothFollow1 : Component
{
    public const float Yaw = 35f;

    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;

    public override void LateUpdate()
    {
        if (target == null) return;
        FollowStep.Apply(Transform, target, Yaw, distance, height, rotationDamping, heightDamping, Time.DeltaTime);
    }
}

/// <summary>A follow camera whose wanted yaw is <see cref="targetRotationAngle"/>, copied in every frame.</summary>
public sealed class SmoothFollowNew : Component
{
    public static SmoothFollowNew? instance;

    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float heightDamping = 2f;
    public float rotationDamping = 3f;
    public float wantedRotationAngle;
    public float targetRotationAngle = 35f;
    public float wantedHeight;
    public float currentRotationAngle = 35f;
    public float currentHeight;

    public override void Awake()
    {
        instance = this;
        wantedRotationAngle = targetRotationAngle;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void LateUpdate()
    {
        wantedRotationAngle = targetRotationAngle;
        if (target == null) return;
        wantedHeight = target.Position.Y + height;
        (currentRotationAngle, currentHeight) = FollowStep.Apply(Transform, target, wantedRotationAngle, distance, height,
            rotationDamping, heightDamping, Time.DeltaTime);
    }

    internal static void ResetStatics() => instance = null;
}

/// <summary>A follow camera that swings round behind its target's own heading.</summary>
public sealed class TempFollowScript : Component
{
    public Transform? target;
    public float distance = 10f;
    public float height = 5f;
    public float rotationDamping;
    public float heightDamping;

    public override void LateUpdate()
    {
        if (target == null) return;
        FollowStep.Apply(Transform, target, target.EulerAngles.Y, distance, height, rotationDamping, heightDamping, Time.DeltaTime);
    }
}

/// <summary>Keeps the offset it had from its player when it started.</summary>
public sealed class CameraController : Component
{
    public GameObject? player;
    public Vector3 offset;

    public override void Start()
    {
        if (player != null) offset = Transform.Position - player.Transform.Position;
    }

    public override void LateUpdate()
    {
        if (player != null) Transform.Position = player.Transform.Position + offset;
    }
}

/// <summary>Drifts along x at a steady speed.</summary>
public sealed class ChaseCamera : Component
{
    public float speed = 20f;

    public override void Update()
    {
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X + speed * Time.SmoothDeltaTime, p.Y, p.Z);
    }
}
