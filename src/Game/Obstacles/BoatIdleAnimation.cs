/*
 * Two coroutines take turns, each rolling the boat toward one side for a timed spell and then
 * starting the other, so a single start keeps it rocking.
 */
using System.Collections;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Rocks a boat from one side to the other for ever, easing its roll toward each side for <see cref="time"/> seconds.</summary>
public sealed class BoatIdleAnimation : Component
{
    public Transform? vehicle;
    public float oneSideRot, otherSideRot;
    public float speed = 2f;
    public float time = 2f;
    public float XRot, YRot;

    public override void Start()
    {
        if (vehicle == null) Log.Warning($"BoatIdleAnimation on '{Transform.Path}': no boat to rock");
        else StartCoroutine(FirstTransition());
    }

    public IEnumerator FirstTransition()
    {
        yield return RollToward(oneSideRot);
        StartCoroutine(SecondTransition());
    }

    public IEnumerator SecondTransition()
    {
        yield return RollToward(otherSideRot);
        StartCoroutine(FirstTransition());
    }

    private IEnumerator RollToward(float roll)
    {
        float start = Time.Now;
        while (Time.Now < start + time)
        {
            if (vehicle == null) yield break;
            // Pitch and yaw are read afresh each frame, so the target differs from the present
            // pose only in roll.
            var e = vehicle.EulerAngles;
            // Closes a share of the remaining angle: speed 2 with a 0.02 s frame gives 4%, so the
            // roll slows as it nears its side.
            vehicle.Rotation = MathUtil.Nlerp(vehicle.Rotation, MathUtil.Euler(e.X, e.Y, roll), speed * Time.DeltaTime);
            yield return null;
        }
    }
}
