using System.Numerics;

namespace Velk.Engine.Physics;

/// <summary>
/// Moves its object by code rather than by forces: a capsule of <see cref="height"/> standing on its object's
/// position as its centre. A move slides along the ground and stops short of what is straight ahead; it does not
/// push rigid bodies and is not pushed by them. Rays see every non-trigger collider of the layers in
/// <see cref="collisionMask"/>, so the controller's own object should carry no collider of those layers.
/// </summary>
public sealed class CharacterController : Component
{
    public float height = 2f;
    public float radius = 0.5f;
    /// <summary>How close to the ground counts as standing on it.</summary>
    public float skinWidth = 0.08f;
    public int collisionMask = Physics.DefaultRaycastLayers;

    /// <summary>The last move ended standing on the ground.</summary>
    public bool isGrounded { get; private set; }
    /// <summary>Speed of the last move, in units per second.</summary>
    public Vector3 velocity { get; private set; }

    // The falling speed that SimpleMove adds up between moves.
    private float _fallSpeed;

    private float HalfHeight => MathF.Max(height * 0.5f, radius);

    /// <summary>Moves by <paramref name="motion"/> at once: straight ahead up to an obstacle, then down or up to the ground.</summary>
    public void Move(Vector3 motion)
    {
        var start = Transform.Position;
        var p = start;
        var flat = new Vector3(motion.X, 0f, motion.Z);
        float reach = flat.Length();
        if (reach > 1e-6f)
        {
            var dir = flat / reach;
            if (Physics.Raycast(p, dir, out var wall, reach + radius, collisionMask, QueryTriggerInteraction.Ignore))
                reach = MathF.Max(0f, wall.Distance - radius);
            p += dir * reach;
        }
        isGrounded = false;
        float dy = motion.Y;
        if (Physics.Raycast(p, -Vector3.UnitY, out var ground, HalfHeight + MathF.Max(-dy, 0f) + skinWidth, collisionMask, QueryTriggerInteraction.Ignore))
        {
            float standY = ground.Point.Y + HalfHeight;
            if (p.Y + dy <= standY + skinWidth)
            {
                p.Y = standY;
                isGrounded = true;
            }
            else p.Y += dy;
        }
        else p.Y += dy;
        Transform.Position = p;
        float dt = Time.DeltaTime;
        velocity = dt > 0f ? (p - start) / dt : Vector3.Zero;
    }

    /// <summary>
    /// Moves at <paramref name="speed"/> units per second along the ground for this frame, falling under the scene's
    /// gravity while nothing is below; the speed's y is ignored. Returns whether it stands on the ground.
    /// </summary>
    public bool SimpleMove(Vector3 speed)
    {
        float dt = Time.DeltaTime;
        _fallSpeed = isGrounded ? 0f : _fallSpeed + Physics.Gravity.Y * dt;
        Move(new Vector3(speed.X * dt, _fallSpeed * dt, speed.Z * dt));
        if (isGrounded) _fallSpeed = 0f;
        return isGrounded;
    }
}
