using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Menus;

/// <summary>
/// A flight along a curve through three points (start, middle, end) with an ease-in circular ease: slow at first,
/// fast at the end. Runs as a timed sequence on the object's owner and ends exactly on the end point.
/// </summary>
public static class StarFlight
{
    public static IEnumerator Fly(Transform target, Vector3 start, Vector3 middle, Vector3 end, float seconds)
    {
        // The control point that makes the curve pass through the middle point halfway.
        var control = 2f * middle - (start + end) / 2f;
        float t = 0f;
        target.Position = start;
        while (t < seconds)
        {
            yield return null;
            if (target == null) yield break;
            t += Time.DeltaTime;
            float u = EaseInCirc(MathF.Min(t / seconds, 1f));
            target.Position = PointAt(start, control, end, u);
        }
        target.Position = end;
    }

    public static Vector3 PointAt(Vector3 start, Vector3 control, Vector3 end, float u)
    {
        float v = 1f - u;
        return v * v * start + 2f * u * v * control + u * u * end;
    }

    public static float EaseInCirc(float u) => 1f - MathF.Sqrt(MathF.Max(0f, 1f - u * u));
}
