/*
 * Steps a WobbleEffect through a test host and compares the sampled X scale with a sine-eased
 * pulse between the starting scale 2 and 2 times wobbleAmount.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Game.Obstacles;
using Xunit;

namespace Velk.Game.Tests;

[Collection(GameStatics.Name)]
public class WobbleEffectTests
{
    [Theory]
    [InlineData(0.5f, 1.2f)]
    [InlineData(0.3f, 0.8f)]
    [InlineData(0.5f, 1.5f)]
    public void An_added_wobble_pulses_between_the_remembered_scale_and_its_multiple_for_ever(float dur, float amount)
    {
        using var host = TestHost.Create();
        var go = new GameObject("Badge");
        go.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var wobble = go.AddComponent<WobbleEffect>();
        wobble.dur = dur;
        wobble.wobbleAmount = amount;

        // The expected curve counts its time from the end of this step, hence the TestHost.Dt
        // taken off below.
        host.Step(1, TestHost.Dt);
        float t = TestHost.Dt;
        var samples = new List<(float t, float s)>();
        while (t < dur * 7f)
        {
            host.Step(1, TestHost.Dt);
            t += TestHost.Dt;
            samples.Add((t, go.Transform.LocalScale.X));
        }

        // With amount 0.8 the peak is 1.6, below the rest of 2, so the checks take Max and Min.
        float rest = 2f, peak = 2f * amount;
        // A quarter of the first half pulse: the sine ease is symmetric, so halfway there at its midpoint.
        var mid = samples.MinBy(p => MathF.Abs(p.t - (TestHost.Dt + dur / 2f)));
        Assert.Equal(rest + (peak - rest) * Easing.Evaluate(EaseType.easeInOutSine, (mid.t - TestHost.Dt) / dur), mid.s, 0.05f);
        Assert.Equal(MathF.Max(rest, peak), samples.Max(p => p.s), 0.01f);
        Assert.Equal(MathF.Min(rest, peak), samples.Min(p => p.s), 0.01f);
        // Three full pulses in seven half periods, the last still going: it never settles.
        float half = (rest + peak) / 2f;
        // The scale should pass halfway at 0.5, 1.5 and so on up to 6.5 times dur, seven
        // crossings; six is accepted too.
        int crossings = samples.Zip(samples.Skip(1)).Count(p => (p.First.s > half) != (p.Second.s > half));
        Assert.InRange(crossings, 6, 7);
        Assert.Equal(1, Tween.Count(go));
        Assert.Equal(go.Transform.LocalScale.Y, go.Transform.LocalScale.X);
    }
}
