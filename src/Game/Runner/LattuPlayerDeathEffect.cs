using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>
/// A top losing its spin: from the moment it is first enabled its wobble grows a degree each cycle from 12 to 24;
/// at 25 it lurches and its parent topples over in four steps, then rests tilted. It runs once.
/// </summary>
public sealed class LattuPlayerDeathEffect : SpinWobbleEffect
{
    public const float ToppleAmplitude = 25f;
    public static readonly Vector3 LurchPose = new(-30f, 70f, 0f);
    /// <summary>How far the parent jumps in each frame of the second topple step, and back in each frame of the third.</summary>
    public static readonly Vector3 ToppleShove = new(0.3f, 0f, 0.5f);
    public static readonly Vector3 RestingPose = new(25f, 0f, -15f);

    public override void Start()
    {
        RightRotateAngle = 12f;
        LeftRotateAngle = -12f;
        if (Transform.Parent == null)
        {
            Log.Error($"LattuPlayerDeathEffect on '{Transform.Path}': the top needs a parent to topple; it only wobbles");
        }
        StartCycle();
    }

    protected override bool BeginCycle()
    {
        if (lattuVelocity > 0)
        {
            RightRotateAngle += 1f;
            LeftRotateAngle -= 1f;
        }
        if (!(LeftRotateAngle <= -ToppleAmplitude || RightRotateAngle >= ToppleAmplitude)) return true;
        RightRotateAngle = ToppleAmplitude;
        LeftRotateAngle = -ToppleAmplitude;
        Transform.Rotation = MathUtil.Euler(LurchPose);
        speedAchieved = true;
        if (Transform.Parent != null) StartCoroutine(Topple(Transform.Parent));
        return false;
    }

    private IEnumerator Topple(Transform parent)
    {
        yield return Turn(parent, Vector3.Zero, new Vector3(30f, 0f, 30f), Vector3.Zero);
        yield return Turn(parent, new Vector3(30f, 0f, 30f), new Vector3(30f, 0f, 0f), ToppleShove);
        yield return Turn(parent, new Vector3(30f, 0f, 0f), new Vector3(30f, 0f, -30f), -ToppleShove);
        yield return Turn(parent, new Vector3(30f, 0f, -30f), RestingPose, Vector3.Zero);
    }
}
