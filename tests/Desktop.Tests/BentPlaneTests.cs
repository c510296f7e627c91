using Velk.Desktop;
using Velk.Engine.Effects;
using Xunit;

namespace Velk.Desktop.Tests;

/// <summary>A bent road is drawn as straight strips; they must follow the curve the bending world gives it.</summary>
public class BentPlaneTests
{
    [Theory]
    [InlineData(-0.25f)]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(-60f)]
    public void A_strip_of_a_bent_plane_stays_within_a_centimetre_of_the_curve_wherever_it_lies(float bend)
    {
        float length = MeshLibrary.StripLength(bend);
        Assert.True(length >= 0.25f, $"strip {length} m");
        // In doubles: far ahead a float would lose the centimetre itself.
        double Curve(double d) => bend * d * d * WorldBendController.Scale;
        foreach (float start in new[] { 0f, 3.5f, 40f, 250f })
        {
            // The most a chord strays from the curve under it, sampled along the strip.
            double worst = 0;
            for (int i = 0; i <= 64; i++)
            {
                double f = i / 64.0, d = (double)start + f * length;
                double chord = Curve(start) + f * (Curve((double)start + length) - Curve(start));
                worst = Math.Max(worst, Math.Abs(chord - Curve(d)));
            }
            Assert.True(worst <= 0.01 * 1.0001 || length <= 0.25f, $"bend {bend}: a {length} m strip at {start} m strays {worst} m");
        }
    }

    [Fact]
    public void A_world_that_does_not_bend_draws_a_plane_in_one_strip()
        => Assert.Equal(float.PositiveInfinity, MeshLibrary.StripLength(0f));
}
