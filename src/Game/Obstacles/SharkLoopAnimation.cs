using System.Collections;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Sets a shark or dolphin into its swim pose, then for <see cref="speed"/> seconds turns its own object toward a roll of 65 degrees.</summary>
public sealed class SharkLoopAnimation : Component
{
    public Transform? dolphin;
    public float speed;
    /// <summary>Held in the level data, not read.</summary>
    public bool clockWiseDirection, antiClockWiseDirection;

    public override void Start() => StartCoroutine(SharkFirstTransition());

    public IEnumerator SharkFirstTransition()
    {
        yield return Wait.Seconds(0.1f);
        if (dolphin != null) dolphin.Rotation = MathUtil.Euler(-15f, -90f, 0f);
        var roll = MathUtil.Euler(0f, 0f, 65f);
        float start = Time.Now;
        while (Time.Now < start + speed)
        {
            Transform.Rotation = MathUtil.Slerp(Transform.Rotation, roll, speed * Time.DeltaTime);
            yield return null;
        }
    }
}
