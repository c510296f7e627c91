using System.Collections;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>
/// A cannon that turns itself half a turn about the vertical, pauses, turns back and pauses again, for good, from
/// the start of the level: each turn eases in on its heading for 1.1 s and each pause lasts 0.2 s.
/// </summary>
public sealed class NewRotatingCannons : Component
{
    public float rotateSpeed = 3f;
    public bool clockWiseDirection;
    public bool antiClockWiseDirection;
    public float clockRotation;

    public override void Start()
    {
        clockRotation = antiClockWiseDirection ? 180f : clockWiseDirection ? -180f : 0f;
        StartCoroutine(Rotate180());
    }

    private IEnumerator Rotate180()
    {
        while (true)
        {
            yield return Approach(clockRotation);
            Transform.Rotation = TrapMotion.Heading(-clockRotation);
            yield return Wait.Seconds(0.2f);
            yield return ResetRotation();
        }
    }

    private IEnumerator ResetRotation()
    {
        yield return Approach(0f);
        yield return Wait.Seconds(0.2f);
        Transform.Rotation = TrapMotion.Heading(0f);
    }

    /// <summary>For 1.1 s, closes a share of the turn left toward the heading each frame.</summary>
    private IEnumerator Approach(float heading)
    {
        float start = Time.Now;
        var goal = TrapMotion.Heading(heading);
        while (Time.Now < start + 1.1f)
        {
            Transform.Rotation = System.Numerics.Quaternion.Lerp(Transform.Rotation, goal, MathUtil.Clamp01(rotateSpeed * Time.DeltaTime));
            yield return Wait.NextFrame;
        }
    }
}
