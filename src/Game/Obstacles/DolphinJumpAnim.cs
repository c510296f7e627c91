using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>
/// A dolphin that leaps along a curved arc when the player first comes near: a quadratic curve from where it swims
/// over a high point to its landing, in about 2.1 s, its nose turning from up to down on the way. Set both ways, the
/// two leaps share one progress, which then runs twice as fast.
/// </summary>
public sealed class DolphinJumpAnim : Component
{
    public Transform? dolphin;
    public Vector3 startPoint, highPoint, landingPoint;
    public bool jumpFlag;
    public bool jumpNow;
    public float countT;
    public float jumpHeight = 140f;
    public float jumpDist = 80f;
    public bool clockWiseDirection, antiClockWiseDirection;

    public override void Start() => jumpFlag = jumpNow = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (jumpFlag || !other.GameObject.CompareTag("Player")) return;
        jumpFlag = true;
        if (antiClockWiseDirection) StartCoroutine(delayJump(0f));
        if (clockWiseDirection) StartCoroutine(delayJumpClockWise(0f));
    }

    public IEnumerator delayJump(float jumpDelay)
    {
        yield return Wait.Seconds(jumpDelay);
        if (dolphin == null) yield break;
        startPoint = dolphin.Position;
        highPoint = new Vector3(startPoint.X, startPoint.Y + jumpHeight, startPoint.Z + (landingPoint.Z - startPoint.Z) * 0.5f);
        jumpNow = true;
    }

    public IEnumerator delayJumpClockWise(float jumpDelay)
    {
        yield return Wait.Seconds(jumpDelay);
        if (dolphin == null) yield break;
        startPoint = dolphin.Position;
        landingPoint = new Vector3(startPoint.X + 124f, startPoint.Y * 2f, startPoint.Z + jumpDist);
        highPoint = new Vector3(startPoint.X, startPoint.Y + jumpHeight, startPoint.Z + jumpDist * 0.5f);
        jumpNow = true;
    }

    public override void Update()
    {
        if (!jumpNow || dolphin == null) return;
        if (antiClockWiseDirection) Leap(250f, clockwise: false);
        if (clockWiseDirection) Leap(95f, clockwise: true);
    }

    private void Leap(float yaw, bool clockwise)
    {
        if (countT >= 1f) return;
        countT += Time.DeltaTime * 0.47f;
        float t = MathUtil.Clamp01(countT);
        if (clockwise) landingPoint.Y = -40f;
        dolphin!.Position = Vector3.Lerp(Vector3.Lerp(startPoint, highPoint, t), Vector3.Lerp(highPoint, landingPoint, t), t);
        var a = MathUtil.Nlerp(MathUtil.Euler(-30f, yaw, 0f), MathUtil.Euler(-60f, yaw, 0f), countT);
        var b = MathUtil.Nlerp(dolphin.LocalRotation, MathUtil.Euler(60f, yaw, 0f), countT);
        dolphin.LocalRotation = MathUtil.Nlerp(a, b, countT);
    }
}
