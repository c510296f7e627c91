/*
 * Checks the easing curves against closed formulas and the parsing of ease and loop names. HalfWay
 * supplies one row per ease type to the curve test, which samples the start, middle and end, while
 * a separate test compares those rows with the enum so that a curve cannot go untested unnoticed.
 */
using Velk.Engine.Tweening;
using Xunit;

namespace Velk.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// Used by the back curves: easeInBack at one half is 2.70158 * 0.125 - 1.70158 * 0.25, about
    /// -0.0877, so the curve dips below its start.
    /// </summary>
    private const double S = 1.70158;
    private static readonly double Pi = Math.PI;

    /// <summary>
    /// Four parabolas joined end to end. For t = 0.5 the second applies: t becomes about -0.04545,
    /// and 7.5625 * t * t + 0.75 = 0.765625; easeInBounce expects the remainder, 0.234375.
    /// </summary>
    private static double BounceOut(double t)
    {
        const double n = 7.5625, d = 2.75;
        if (t < 1 / d) return n * t * t;
        // The shift centres the parabola on its own low point. At t = 1 / d both neighbouring
        // pieces give 1, so the curve has no jump there.
        if (t < 2 / d) { t -= 1.5 / d; return n * t * t + 0.75; }
        if (t < 2.5 / d) { t -= 2.25 / d; return n * t * t + 0.9375; }
        t -= 2.625 / d;
        return n * t * t + 0.984375;
    }

    // Each curve's value at the half-way point from its closed form; every curve starts at 0 and ends at 1.
    public static IEnumerable<object[]> HalfWay() => new (EaseType, double)[]
    {
        (EaseType.linear, 0.5),
        (EaseType.spring, 1 - Math.Pow(0.5, 2.2) * Math.Cos(0.5 * Pi * 3.5)),
        (EaseType.easeInQuad, 0.25), (EaseType.easeOutQuad, 0.75), (EaseType.easeInOutQuad, 0.5),
        (EaseType.easeInCubic, 0.125), (EaseType.easeOutCubic, 0.875), (EaseType.easeInOutCubic, 0.5),
        (EaseType.easeInQuart, 0.0625), (EaseType.easeOutQuart, 0.9375), (EaseType.easeInOutQuart, 0.5),
        (EaseType.easeInQuint, 0.03125), (EaseType.easeOutQuint, 0.96875), (EaseType.easeInOutQuint, 0.5),
        (EaseType.easeInSine, 1 - Math.Cos(Pi / 4)), (EaseType.easeOutSine, Math.Sin(Pi / 4)), (EaseType.easeInOutSine, 0.5),
        (EaseType.easeInExpo, Math.Pow(2, -5)), (EaseType.easeOutExpo, 1 - Math.Pow(2, -5)), (EaseType.easeInOutExpo, 0.5),
        (EaseType.easeInCirc, 1 - Math.Sqrt(0.75)), (EaseType.easeOutCirc, Math.Sqrt(0.75)), (EaseType.easeInOutCirc, 0.5),
        (EaseType.easeInBounce, 1 - BounceOut(0.5)), (EaseType.easeOutBounce, BounceOut(0.5)), (EaseType.easeInOutBounce, 0.5),
        (EaseType.easeInBack, (S + 1) * 0.125 - S * 0.25), (EaseType.easeOutBack, 1 + (S + 1) * -0.125 + S * 0.25),
        (EaseType.easeInOutBack, 0.5),
        (EaseType.easeInElastic, -Math.Pow(2, -5) * Math.Sin((5 - 10.75) * (2 * Pi / 3))),
        (EaseType.easeOutElastic, Math.Pow(2, -5) * Math.Sin((5 - 0.75) * (2 * Pi / 3)) + 1),
        (EaseType.easeInOutElastic, Math.Sin((10 - 11.125) * (2 * Pi / 4.5)) / 2 + 1),
    }.Select(r => new object[] { r.Item1, r.Item2 });

    [Theory]
    [MemberData(nameof(HalfWay))]
    public void Each_curve_matches_its_formula_at_zero_half_and_one(EaseType ease, double half)
    {
        // Evaluate works on a float, so the results are compared to a number of decimals and not
        // exactly.
        Assert.Equal(0.0, Easing.Evaluate(ease, 0f), 5);
        Assert.Equal(half, Easing.Evaluate(ease, 0.5f), 4);
        Assert.Equal(1.0, Easing.Evaluate(ease, 1f), 5);
    }

    [Fact]
    public void Every_curve_has_a_row()
    {
        var covered = HalfWay().Select(r => (EaseType)r[0]).ToHashSet();
        // Sets are compared both ways, so an ease type added to the enum without a row in HalfWay
        // fails here.
        Assert.Equal(Enum.GetValues<EaseType>().ToHashSet(), covered);
    }

    [Theory]
    [InlineData("easeOutExpo", EaseType.easeOutExpo)]
    [InlineData("EASEINOUTSINE", EaseType.easeInOutSine)]
    [InlineData("easeinback", EaseType.easeInBack)]
    [InlineData("Linear", EaseType.linear)]
    public void Ease_names_are_read_regardless_of_case(string name, EaseType expected)
    {
        Assert.True(Easing.TryParse(name, out var e));
        Assert.Equal(expected, e);
    }

    [Fact]
    public void An_unknown_ease_name_is_refused()
    {
        // An unknown name is reported through the return value, without an exception. The loop
        // names have a parser of their own, which ignores case as well.
        Assert.False(Easing.TryParse("easeSideways", out _));
        Assert.True(Easing.TryParseLoop("PINGPONG", out var loop));
        Assert.Equal(LoopType.pingPong, loop);
    }
}
