using System.Collections;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>
/// A strobe light that sways from side to side: a cycle of seven rolls of random size and length, repeated, which
/// the light eases toward after every frame.
/// </summary>
public sealed class StrobeLightMovement : Component
{
    /// <summary>The roll in degrees the light sways toward.</summary>
    public float zAngle;
    private Random _random = null!;

    public override void Start()
    {
        _random = SceneryRandom.For(this);
        zAngle = -8f;
        StartCoroutine(changeAngle());
    }

    public IEnumerator changeAngle()
    {
        yield return Wait.Seconds(1.5f);
        zAngle = Whole();
        yield return Wait.Seconds(_random.Range(1f, 1.5f));
        zAngle = Back();
        yield return Wait.Seconds(_random.Range(0.75f, 1.25f));
        zAngle = Whole();
        yield return Wait.Seconds(1f);
        zAngle = Back();
        yield return Wait.Seconds(_random.Range(1f, 1.5f));
        zAngle = Whole();
        yield return Wait.Seconds(_random.Range(0.75f, 1.25f));
        zAngle = Back();
        yield return Wait.Seconds(1.5f);
        StartCoroutine(changeAngle());
    }

    /// <summary>A whole number of degrees from 7 to 10.</summary>
    private float Whole() => _random.Next(7, 11);

    private float Back() => _random.Range(-8f, -6.5f);

    public override void LateUpdate()
    {
        var e = Transform.EulerAngles;
        var target = MathUtil.Euler(e.X, e.Y, zAngle);
        Transform.Rotation = MathUtil.Slerp(Transform.Rotation, target, Time.DeltaTime * 0.15f);
    }
}
