using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// A traffic vehicle's scripted moves: an arc jump to a landing point, side moves with a roll, zigzags, and the
/// flag resets that go with them. Level scripts may start them; the vehicle's own steps never do.
/// </summary>
public sealed partial class OpponentMovement
{
    public const float SideRollDegrees = 25f;
    public const float RollBackSeconds = 0.2f;

    // ---- the arc jump --------------------------------------------------------------------------------

    /// <summary>After <paramref name="jumpDelay"/> s, an arc from here to the landing point, over a crest 65 % of the way along.</summary>
    public IEnumerator delayJump(float jumpDelay, float jumpDist, float jumpHeight, Transform? landingPt)
    {
        yield return Wait.Seconds(jumpDelay);
        startPoint = Transform.Position;
        landingPoint = landingPt != null
            ? new Vector3(startPoint.X, landingPt.Position.Y, landingPt.Position.Z)
            : startPoint + new Vector3(0f, 0f, jumpDist);
        highPoint = new Vector3(startPoint.X, startPoint.Y + jumpHeight, startPoint.Z + 0.65f * (landingPoint.Z - startPoint.Z));
        jumpNow = true;
    }

    /// <summary>While an arc jump runs, the vehicle follows the curve through its crest to the landing point in one second.</summary>
    private void ArcJumpStep()
    {
        if (!jump || !jumpNow) return;
        countT = MathF.Min(1f, countT + Time.DeltaTime);
        Transform.Position = ArcPoint(startPoint, highPoint, landingPoint, countT);
        if (countT < 1f) return;
        jumpNow = false;
        OppJumpTriggerFlag = false;
        countT = 0f;
    }

    /// <summary>The point at <paramref name="t"/> (0 to 1) of the quadratic curve from a to c with control point b.</summary>
    public static Vector3 ArcPoint(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        float u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }

    // ---- side moves ----------------------------------------------------------------------------------

    public IEnumerator OppMoveLeftEffect(float randPosX, float endTime) => SideMove(randPosX, endTime, -1);

    public IEnumerator OppMoveRightEffect(float randPosX, float endTime) => SideMove(randPosX, endTime, 1);

    /// <summary>For <paramref name="endTime"/> s the vehicle rolls into the move and slides toward x = <paramref name="randPosX"/>, then rolls back.</summary>
    private IEnumerator SideMove(float randPosX, float endTime, int side)
    {
        var from = Transform.Rotation;
        var roll = MathUtil.Euler(0f, 0f, -side * SideRollDegrees);
        float elapsed = 0f;
        while (elapsed < endTime)
        {
            elapsed += Time.DeltaTime;
            Transform.Rotation = Quaternion.Slerp(from, roll, MathUtil.Clamp01(elapsed / endTime));
            var p = Transform.Position;
            float x = p.X + side * currSpeed / 6f;
            x = side < 0 ? MathF.Max(x, randPosX) : MathF.Min(x, randPosX);
            Transform.Position = new Vector3(x, p.Y, p.Z);
            if (side > 0) StartCoroutine(ResetTriggerFlag(0.2f));
            yield return null;
        }
        if (resetRotFlag) yield break;
        resetRotFlag = true;
        StartCoroutine(ResetOppRotation());
    }

    public IEnumerator ResetOppRotation()
    {
        var from = Transform.Rotation;
        float elapsed = 0f;
        while (elapsed < RollBackSeconds)
        {
            elapsed += Time.DeltaTime;
            Transform.Rotation = Quaternion.Slerp(from, Quaternion.Identity, MathUtil.Clamp01(elapsed / RollBackSeconds));
            yield return null;
        }
        Transform.Rotation = Quaternion.Identity;
        resetRotFlag = false;
    }

    // ---- zigzags -------------------------------------------------------------------------------------

    public IEnumerator OppZigZagLeftEffect(float randPosX, float endTime) => ZigZag(randPosX, endTime, -1);

    public IEnumerator OppZigZagRightEffect(float randPosX, float endTime) => ZigZag(randPosX, endTime, 1);

    /// <summary>Eases toward x = <paramref name="randPosX"/> with a roll, a frame at a time, while its direction flag stays set.</summary>
    private IEnumerator ZigZag(float randPosX, float endTime, int side)
    {
        while (true)
        {
            yield return null;
            float f = MathUtil.Clamp01(endTime * Time.DeltaTime);
            var p = Transform.Position;
            Transform.Position = new Vector3(MathUtil.LerpUnclamped(p.X, randPosX, f), p.Y, p.Z);
            Transform.Rotation = Quaternion.Slerp(Transform.Rotation, MathUtil.Euler(0f, 0f, -side * SideRollDegrees), f);
            bool arrived = side < 0 ? Transform.Position.X < randPosX + 0.5f : Transform.Position.X > randPosX - 0.5f;
            if (arrived)
            {
                Transform.Rotation = Quaternion.Identity;
                yield break;
            }
            if (!(side < 0 ? goLeft : goRight)) yield break;
        }
    }

    // ---- flag resets ---------------------------------------------------------------------------------

    public IEnumerator ResetTriggerFlag(float delayTime) => Wait.SecondsThen(delayTime, () => obstacleTriggerFlag = false);
    public IEnumerator ResetFlyDownTriggerFlag(float delayTime) => Wait.SecondsThen(delayTime, () => flyDownTriggerFlag = false);
    public IEnumerator ResetWeighPoleTriggerFlag(float delayTime) => Wait.SecondsThen(delayTime, () => weighPoleTriggerFlag = false);
    public IEnumerator ResetZigZagTriggerFlag(float delayTime) => Wait.SecondsThen(delayTime, () => zigZagTriggerFlag = false);
}
