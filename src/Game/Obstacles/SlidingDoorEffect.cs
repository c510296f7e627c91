using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>A door that opens and closes for good by stretching its x scale to <see cref="scaleX"/> and back, each way in <see cref="endTime"/>.</summary>
public sealed class SlidingDoorEffect : Component
{
    public float scaleX;
    public float endTime = 1f;
    public float originalScaleX;

    public override void Start()
    {
        originalScaleX = Transform.LocalScale.X;
        StartCoroutine(ScaleBig());
    }

    private IEnumerator ScaleBig()
    {
        while (true)
        {
            yield return StretchX(scaleX);
            yield return ScaleSmall();
        }
    }

    private IEnumerator ScaleSmall() => StretchX(originalScaleX);

    private IEnumerator StretchX(float x)
    {
        var s = Transform.LocalScale;
        return TrapMotion.StretchTo(Transform, new Vector3(x, s.Y, s.Z), endTime);
    }
}
