/*
 * Swings the component's own Transform about z with endless coroutines. Start sets the angles,
 * puts the object in its starting pose and starts the loop or loops that the flags pick. Each loop
 * swings out, holds, then yields a return coroutine that ends on the pose the next swing begins
 * from, so the poses must stay matched when an angle changes.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>
/// A pendulum that swings its own object from the start of the level: to one side and back (left, right, or both
/// at once), or, with neither side set, a two-sided ping-pong that rests at -40 degrees.
/// </summary>
public sealed class NewHammerEffect : Component
{
    public bool rotateLeft;
    public bool rotateRight;
    public bool pingPong;
    /// <summary>
    /// Seconds, not a rate: the ping-pong loop uses it for its holds and its return turns, so a
    /// larger value slows that cycle.
    /// </summary>
    public float timeSpeed = 0.3f;
    public float rotateAngleLeft;
    public float rotateAngleRight;
    public float pingRotateAngleRight;

    public override void Start()
    {
        // These assignments replace any angles set before Start, so values entered in the level
        // data do not change the swing.
        rotateAngleLeft = 40f;
        rotateAngleRight = 40f;
        pingRotateAngleRight = -125f;
        if (rotateLeft)
        {
            Transform.Rotation = Z(-rotateAngleLeft);
            StartCoroutine(HammerDownLeft());
        }
        // The pingPong branch is reached only when both side flags are off.
        if (rotateLeft || rotateRight)
        {
            Transform.Rotation = TrapMotion.Euler(0f, 180f, -rotateAngleRight);
            StartCoroutine(HammerDownRight());
        }
        else if (pingPong)
        {
            Transform.Rotation = Z(-rotateAngleLeft);
            StartCoroutine(PingHammerDownLeft());
        }
    }

    private static Quaternion Z(float degrees) => TrapMotion.Euler(0f, 0f, degrees);

    private IEnumerator HammerDownLeft()
    {
        while (true)
        {
            yield return TrapMotion.TurnFromCurrent(Transform, Z(rotateAngleLeft), 0.5f);
            yield return Wait.Seconds(1.2f);
            yield return ReverseHammerDownLeft();
        }
    }

    private IEnumerator ReverseHammerDownLeft()
    {
        yield return TrapMotion.Turn(Transform, Z(rotateAngleLeft), Z(-rotateAngleLeft), 1f);
        yield return Wait.Seconds(0.3f);
    }

    private IEnumerator HammerDownRight()
    {
        while (true)
        {
            // Yaws of -180 and 180 face the same way, so in effect only the z tilt changes, from
            // -40 to 40 degrees.
            yield return TrapMotion.Turn(Transform, TrapMotion.Euler(0f, -180f, -rotateAngleRight), TrapMotion.Euler(0f, 180f, rotateAngleRight), 0.35f);
            yield return Wait.Seconds(1.2f);
            yield return ReverseHammerDownRight();
        }
    }

    private IEnumerator ReverseHammerDownRight()
    {
        yield return TrapMotion.Turn(Transform, TrapMotion.Euler(0f, 180f, rotateAngleRight), TrapMotion.Euler(0f, -180f, -rotateAngleRight), 1f);
        yield return Wait.Seconds(0.3f);
    }

    /// <summary>
    /// With timeSpeed at 0.3 a cycle takes about 2.05 s: 0.5 out to 40 degrees, 0.3 held, 0.3 back
    /// to -40, 0.35 on to -125, 0.3 held and 0.3 back.
    /// </summary>
    private IEnumerator PingHammerDownLeft()
    {
        while (true)
        {
            yield return TrapMotion.TurnFromCurrent(Transform, Z(rotateAngleLeft), 0.5f);
            yield return Wait.Seconds(timeSpeed);
            yield return PingReverseHammerDownLeft();
            yield return PingHammerDownRight();
            yield return PingReverseHammerDownRight();
        }
    }

    private IEnumerator PingReverseHammerDownLeft() => TrapMotion.Turn(Transform, Z(rotateAngleLeft), Z(-rotateAngleLeft), timeSpeed);

    private IEnumerator PingHammerDownRight()
    {
        yield return TrapMotion.Turn(Transform, Z(-rotateAngleLeft), Z(pingRotateAngleRight), 0.35f);
        yield return Wait.Seconds(timeSpeed);
    }

    private IEnumerator PingReverseHammerDownRight() => TrapMotion.Turn(Transform, Z(pingRotateAngleRight), Z(-rotateAngleLeft), timeSpeed);
}
