using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// A top coming up to speed: its wobble starts at 7 degrees for an opponent, 15 for the boss, 10 otherwise, and loses
/// a degree each cycle until it stands straight; then the component switches itself off. Nothing starts it by
/// itself: the level data calls <see cref="FirstTransition"/> (from a clip event, for one).
/// </summary>
public sealed class LattuFlickeringEffect : SpinWobbleEffect
{
    public bool isOpponent = true;
    public bool isBoss;

    public override void Start()
    {
        StartRotation = 0f;
        float a = isOpponent ? 7f : isBoss ? 15f : 10f;
        LeftRotateAngle = -a;
        RightRotateAngle = a;
    }

    /// <summary>Starts the cycle at its first step.</summary>
    public void FirstTransition() => StartCycle();

    protected override bool BeginCycle()
    {
        if (lattuVelocity > 0)
        {
            RightRotateAngle -= 1f;
            LeftRotateAngle += 1f;
        }
        if (!(LeftRotateAngle > 0f || RightRotateAngle < 0f)) return true;
        RightRotateAngle = LeftRotateAngle = 0f;
        StopAllCoroutines();
        speedAchieved = true;
        Enabled = false;
        Transform.Rotation = MathUtil.Euler(0f, 0f, StartRotation);
        return false;
    }
}
