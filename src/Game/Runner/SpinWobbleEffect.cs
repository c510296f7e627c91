using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// The spin-and-wobble of a spinning top, set directly on its rotation with no physics. One cycle is four steps of
/// <see cref="endTime"/> game seconds; each turns the yaw by −22.5 × <see cref="rotationMultiplier"/> degrees while the
/// tilt about z goes S, L, S, R, S. A step eases in normalised linear interpolation, lands on its end pose and hands
/// over to the next step in the same frame. The two tops differ only in what the start of each cycle does to the
/// amplitude (<see cref="BeginCycle"/>).
/// </summary>
public abstract class SpinWobbleEffect : Component
{
    public float endTime = 0.1f;
    public float RightRotateAngle;
    public float LeftRotateAngle;
    public float StartRotation;
    public int lattuVelocity;
    public bool speedAchieved;
    public float rotationMultiplier = 90f;

    /// <summary>Updates the amplitude at the start of a cycle; false when the cycle must not run (the limit was met).</summary>
    protected abstract bool BeginCycle();

    protected void StartCycle() => StartCoroutine(Cycle());

    private IEnumerator Cycle()
    {
        while (BeginCycle())
        {
            for (int step = 1; step <= 4; step++)
            {
                var (from, to) = StepPoses(step);
                yield return Turn(Transform, from, to, Vector3.Zero);
            }
            if (!speedAchieved) lattuVelocity += 1;
        }
    }

    /// <summary>Start and end rotations (Euler degrees, world) of cycle step 1 to 4.</summary>
    public (Vector3 from, Vector3 to) StepPoses(int step)
    {
        float yaw = -22.5f * rotationMultiplier;
        float s = StartRotation, l = LeftRotateAngle, r = RightRotateAngle;
        return step switch
        {
            1 => (new Vector3(0f, 0f, s), new Vector3(0f, yaw, l)),
            2 => (new Vector3(0f, yaw, l), new Vector3(0f, 2f * yaw, s)),
            3 => (new Vector3(0f, 2f * yaw, s), new Vector3(0f, 3f * yaw, r)),
            _ => (new Vector3(0f, 3f * yaw, r), new Vector3(0f, 4f * yaw, s)),
        };
    }

    /// <summary>
    /// One step on <paramref name="target"/>'s world rotation, moving it by <paramref name="movePerFrame"/> in every
    /// frame of the easing. The move is a per-frame amount at full speed; at a lower time scale each frame moves that
    /// share of it, so a paused game (time scale near 0) does not carry the object away.
    /// </summary>
    protected IEnumerator Turn(Transform target, Vector3 fromEuler, Vector3 toEuler, Vector3 movePerFrame)
    {
        var from = MathUtil.Euler(fromEuler);
        var to = MathUtil.Euler(toEuler);
        float t0 = Time.Now;
        while (Time.Now < t0 + endTime)
        {
            target.Rotation = Nlerp(from, to, (Time.Now - t0) / endTime);
            if (movePerFrame != Vector3.Zero) target.Position += movePerFrame * MathUtil.Clamp01(Time.TimeScale);
            yield return null;
        }
        target.Rotation = to;
    }

    /// <summary>Normalised linear interpolation along the shorter way, the fraction clamped to 0..1.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = MathUtil.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        return Quaternion.Normalize(new Quaternion(
            a.X + (b.X - a.X) * t, a.Y + (b.Y - a.Y) * t, a.Z + (b.Z - a.Z) * t, a.W + (b.W - a.W) * t));
    }
}
