/*
 * Maps linear progress to eased progress with closed formulas, and parses the names of eases and
 * loop types. Evaluate keeps no state, and the three bounce eases share BounceOut, which the in
 * and in-out forms mirror. RunningTween calls Evaluate on each step of a motion that uses an ease,
 * with progress between 0 and 1.
 */
namespace Velk.Engine.Tweening;

/// <summary>
/// The easing curves: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; back, elastic and spring overshoot
/// in between).
/// </summary>
public static class Easing
{
    /// <summary>
    /// In easeInBack this makes the curve dip to about -0.1 near t = 0.42, so the move first backs
    /// off by a tenth of its range.
    /// </summary>
    private const float BackOvershoot = 1.70158f;
    /// <summary>
    /// The in-out form halves its curve on each side, so it needs a larger constant: the dip is
    /// about -0.2 before the halving and -0.1 after it, as in easeInBack.
    /// </summary>
    private const float BackInOutOvershoot = BackOvershoot * 1.525f;

    /// <summary>
    /// Expects t in 0..1: past 1, spring raises a negative number to a fractional power and gives
    /// NaN. The expo and elastic forms pin the ends their formulas miss; without that, easeInExpo
    /// would start at 2^-10, about 0.001. The circ forms keep the value under the root from going
    /// below 0, which would also give NaN. A value with no case of its own acts as linear.
    /// </summary>
    public static float Evaluate(EaseType ease, float t) => ease switch
    {
        EaseType.linear => t,
        // A damped swing: it overshoots the end and settles on it.
        EaseType.spring => 1f - MathF.Pow(1f - t, 2.2f) * MathF.Cos(t * MathF.PI * 3.5f),
        EaseType.easeInQuad => t * t,
        EaseType.easeOutQuad => 1f - (1f - t) * (1f - t),
        EaseType.easeInOutQuad => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f,
        EaseType.easeInCubic => t * t * t,
        EaseType.easeOutCubic => 1f - MathF.Pow(1f - t, 3f),
        EaseType.easeInOutCubic => t < 0.5f ? 4f * t * t * t : 1f - MathF.Pow(-2f * t + 2f, 3f) / 2f,
        EaseType.easeInQuart => MathF.Pow(t, 4f),
        EaseType.easeOutQuart => 1f - MathF.Pow(1f - t, 4f),
        EaseType.easeInOutQuart => t < 0.5f ? 8f * MathF.Pow(t, 4f) : 1f - MathF.Pow(-2f * t + 2f, 4f) / 2f,
        EaseType.easeInQuint => MathF.Pow(t, 5f),
        EaseType.easeOutQuint => 1f - MathF.Pow(1f - t, 5f),
        EaseType.easeInOutQuint => t < 0.5f ? 16f * MathF.Pow(t, 5f) : 1f - MathF.Pow(-2f * t + 2f, 5f) / 2f,
        EaseType.easeInSine => 1f - MathF.Cos(t * MathF.PI / 2f),
        EaseType.easeOutSine => MathF.Sin(t * MathF.PI / 2f),
        EaseType.easeInOutSine => -(MathF.Cos(MathF.PI * t) - 1f) / 2f,
        EaseType.easeInExpo => t <= 0f ? 0f : MathF.Pow(2f, 10f * t - 10f),
        EaseType.easeOutExpo => t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t),
        EaseType.easeInOutExpo => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f,
        EaseType.easeInCirc => 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t)),
        EaseType.easeOutCirc => MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f))),
        EaseType.easeInOutCirc => t < 0.5f
            ? (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t))) / 2f
            : (MathF.Sqrt(MathF.Max(0f, 1f - MathF.Pow(-2f * t + 2f, 2f))) + 1f) / 2f,
        EaseType.easeInBounce => 1f - BounceOut(1f - t),
        EaseType.easeOutBounce => BounceOut(t),
        EaseType.easeInOutBounce => t < 0.5f ? (1f - BounceOut(1f - 2f * t)) / 2f : (1f + BounceOut(2f * t - 1f)) / 2f,
        EaseType.easeInBack => (BackOvershoot + 1f) * t * t * t - BackOvershoot * t * t,
        EaseType.easeOutBack => 1f + (BackOvershoot + 1f) * MathF.Pow(t - 1f, 3f) + BackOvershoot * MathF.Pow(t - 1f, 2f),
        EaseType.easeInOutBack => t < 0.5f
            ? MathF.Pow(2f * t, 2f) * ((BackInOutOvershoot + 1f) * 2f * t - BackInOutOvershoot) / 2f
            : (MathF.Pow(2f * t - 2f, 2f) * ((BackInOutOvershoot + 1f) * (2f * t - 2f) + BackInOutOvershoot) + 2f) / 2f,
        EaseType.easeInElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : -MathF.Pow(2f, 10f * t - 10f) * MathF.Sin((10f * t - 10.75f) * (2f * MathF.PI / 3f)),
        EaseType.easeOutElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : MathF.Pow(2f, -10f * t) * MathF.Sin((10f * t - 0.75f) * (2f * MathF.PI / 3f)) + 1f,
        EaseType.easeInOutElastic => t <= 0f ? 0f : t >= 1f ? 1f
            : t < 0.5f
                ? -(MathF.Pow(2f, 20f * t - 10f) * MathF.Sin((20f * t - 11.125f) * (2f * MathF.PI / 4.5f))) / 2f
                : MathF.Pow(2f, -20f * t + 10f) * MathF.Sin((20f * t - 11.125f) * (2f * MathF.PI / 4.5f)) / 2f + 1f,
        _ => t,
    };

    /// <summary>
    /// Four parabolas that meet at height 1; n is d squared, so the first reaches 1 at t = 1 / d.
    /// The others are shifted to their own low points: t = 0.5 falls in the second, becomes -0.045
    /// and gives 0.0156 + 0.75 = 0.7656.
    /// </summary>
    private static float BounceOut(float t)
    {
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return n * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return n * t * t + 0.9375f; }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }

    /// <summary>An ease by name, regardless of case ("easeOutExpo", "EASEINOUTSINE", "linear").</summary>
    public static bool TryParse(string? name, out EaseType ease)
    {
        ease = EaseType.easeOutExpo;
        if (string.IsNullOrWhiteSpace(name)) return false;
        // Enum.TryParse also accepts digits, so IsDefined turns away a number that matches no
        // member. Use ease only on true: a blank name leaves easeOutExpo, an unknown one the
        // enum's default value.
        return Enum.TryParse(name.Trim(), ignoreCase: true, out ease) && Enum.IsDefined(ease);
    }

    /// <summary>
    /// Works as TryParse does, ignoring case and surrounding spaces; a blank name returns false
    /// with loop at none.
    /// </summary>
    public static bool TryParseLoop(string? name, out LoopType loop)
    {
        loop = LoopType.none;
        if (string.IsNullOrWhiteSpace(name)) return false;
        return Enum.TryParse(name.Trim(), ignoreCase: true, out loop) && Enum.IsDefined(loop);
    }
}
