/*
 * Turns progress from 0 to 1 into an eased value that starts at 0 and ends at 1. Inputs are
 * clamped first, so a timer that overshoots rests on the end value.
 */
namespace Velk.Game.Core;

/// <summary>Easing curves over 0..1 for the game's own timed turns and pulses.</summary>
public static class Ease
{
    public static float Linear(float t) => Math.Clamp(t, 0f, 1f);

    public static float OutCirc(float t)
    {
        t = Math.Clamp(t, 0f, 1f) - 1f;
        return MathF.Sqrt(1f - t * t);
    }

    public static float InOutSine(float t) => -(MathF.Cos(MathF.PI * Math.Clamp(t, 0f, 1f)) - 1f) / 2f;

    /// <summary>
    /// Four arcs of one parabola, each shifted to its own low point. For t = 0.5 the second
    /// applies: 0.5 - 0.5455 = -0.0455, giving 0.0156 + 0.75 = 0.7656.
    /// </summary>
    public static float OutBounce(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
