using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Tweening;

namespace Velk.Game.Runner;

/// <summary>
/// The steering tilt of a vehicle model: while the player slides sideways on the ground its parts turn toward fixed
/// poses built from <see cref="tiltAmount"/>, and back to rest when the slide stops. A rotate-to started every frame
/// keeps one tween running per part, because the tween facility drops a repeat with the same arguments. In the air
/// the lean of the component's own object stops where it is.
/// </summary>
public abstract class SteeringTilt : Component
{
    public const float SlideThreshold = 0.5f;
    public const float LeanTime = 0.5f;
    public const float RestTime = 1f;

    private static readonly TweenOptions LeanTween = new() { Time = LeanTime };
    private static readonly TweenOptions RestTween = new() { Time = RestTime };

    public Rigidbody? player;
    public float tiltAmount = 20f;

    public override void Start() => ComputePoses(tiltAmount);

    // The settle asked for in a frame follows at the next frame's sequence point (the end of the updates), once
    // more on the ground: bit 0 marks this frame's ask, bit 1 the last frame's, made in this frame's LateUpdate.
    private int _settleAsks;

    public override void Update()
    {
        if (!Grounded || player == null)
        {
            Tween.Stop(GameObject);
            return;
        }
        float vx = player.Velocity.X;
        if (vx > SlideThreshold) goLeft();
        else if (vx < -SlideThreshold) goRight();
        else _settleAsks |= 1;
    }

    public override void LateUpdate()
    {
        if ((_settleAsks & 2) != 0 && Grounded) Rest();
        _settleAsks = (_settleAsks & 1) << 1;
    }

    public override void OnDisable() => _settleAsks = 0;

    private static bool Grounded => MovementController.instance != null && MovementController.instance.isGrounded;

    /// <summary>Sliding toward +x.</summary>
    public abstract void goLeft();

    /// <summary>Sliding toward −x.</summary>
    public abstract void goRight();

    /// <summary>Settles to rest on the next frame, when still on the ground.</summary>
    public IEnumerator stabelize()
    {
        yield return Wait.Seconds(0f);
        if (Grounded) Rest();
    }

    protected abstract void ComputePoses(float t);

    protected abstract void Rest();

    protected static void Lean(GameObject? part, Vector3 pose)
    {
        if (part != null) Tween.RotateTo(part, pose, LeanTween);
    }

    protected static void Settle(GameObject? part, Vector3 pose)
    {
        if (part != null) Tween.RotateTo(part, pose, RestTween);
    }
}
