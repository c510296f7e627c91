using System.Collections;
using Velk.Engine;
using Velk.Engine.Platform;
using Velk.Engine.Runtime;

namespace Velk.Game.Obstacles;

/// <summary>
/// A hammer with up to three swings of its handle: left and right swing down, hold 1.2 s, swing back, hold 0.5 s,
/// for ever; forward swings down and back once. Placed disabled, it stands at its placed pose until a trigger box
/// tagged "HammerCannons" switches it on.
/// </summary>
public sealed class HammerEffect : Component
{
    public Transform? handle;
    public float endTime = 1f;
    public float ReverseEndTime = 0.5f;
    public bool rotateLeft;
    public bool rotateRight;
    public bool rotateForward;
    public float rotateAngleLeft;
    public float rotateAngleRight;
    public float rotateAngleForward;

    public override void Start()
    {
        if (rotateLeft) { rotateAngleLeft = 88f; StartCoroutine(HammerDownLeft()); }
        if (rotateRight) { rotateAngleRight = -88f; StartCoroutine(HammerDownRight()); }
        if (rotateForward) { rotateAngleForward = -82f; StartCoroutine(HammerDownRightForward()); }
    }

    public override void Update()
    {
        // A developer's key for one more left swing; a phone has no keyboard.
        if (Input.DeveloperKeysEnabled && Input.GetKeyDown(KeyCode.Space)) StartCoroutine(HammerDownLeft());
    }

    private IEnumerator HammerDownLeft() => SwingForever(() => TrapMotion.Euler(0f, 0f, rotateAngleLeft));

    private IEnumerator HammerDownRight() => SwingForever(() => TrapMotion.Euler(0f, 0f, rotateAngleRight));

    private IEnumerator HammerDownRightForward()
    {
        var end = TrapMotion.Euler(rotateAngleForward, 0f, 0f);
        yield return Down(end);
        yield return Wait.Seconds(1.2f);
        yield return Back(end);
    }

    /// <summary>Down, a 1.2 s hold, back and a 0.5 s hold, for good; the angle is read at each swing.</summary>
    private IEnumerator SwingForever(Func<System.Numerics.Quaternion> end)
    {
        while (true)
        {
            var pose = end();
            yield return Down(pose);
            yield return Wait.Seconds(1.2f);
            yield return Back(pose);
            yield return Wait.Seconds(0.5f);
        }
    }

    private IEnumerator Down(System.Numerics.Quaternion end)
        => handle == null ? Idle() : TrapMotion.Turn(handle, System.Numerics.Quaternion.Identity, end, endTime);

    private IEnumerator Back(System.Numerics.Quaternion from)
        => handle == null ? Idle() : TrapMotion.Turn(handle, from, System.Numerics.Quaternion.Identity, ReverseEndTime);

    private static IEnumerator Idle()
    {
        yield return Wait.NextFrame;
    }
}
