/*
 * Checks that a missing picture still yields a usable sprite, and that ImageFill.Triangles covers
 * the right share and side of a rectangle. The fill tests measure the returned triangle list
 * itself, so they need no host.
 */
using System.Numerics;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests.UI;

public class PictureAndFillTests
{
    [Fact]
    public void A_missing_picture_is_a_log_line_and_a_visible_placeholder()
    {
        using var host = TestHosts.Create();
        Log.ClearRecent();
        var sprite = Assets.Load<Sprite>("pictures/nowhere.png");
        Assert.NotNull(sprite);
        Assert.True(sprite!.IsPlaceholder);
        Assert.True(sprite.Width > 0 && sprite.Height > 0);
        Assert.True(Log.Contains("Missing picture 'pictures/nowhere.png'"));
    }

    /// <summary>
    /// Takes the points three at a time and adds half the absolute cross product of two edges, so
    /// winding does not matter. Overlapping triangles would count twice and make the sum too large.
    /// </summary>
    private static float Area(List<Vector2> tris)
    {
        float a = 0f;
        for (int i = 0; i < tris.Count; i += 3)
        {
            var (p, q, r) = (tris[i], tris[i + 1], tris[i + 2]);
            a += MathF.Abs((q.X - p.X) * (r.Y - p.Y) - (r.X - p.X) * (q.Y - p.Y)) / 2f;
        }
        return a;
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0.6f, 0.6f)]
    [InlineData(FillMethod.Vertical, 1, 0.25f, 0.25f)]
    [InlineData(FillMethod.Radial360, 2, 0.5f, 0.5f)]
    [InlineData(FillMethod.Radial360, 0, 1f, 1f)]
    [InlineData(FillMethod.Radial360, 1, 0.125f, 0.125f)]
    [InlineData(FillMethod.Radial360, 3, 0f, 0f)]
    public void A_fill_covers_its_share_of_a_square(FillMethod method, int origin, float amount, float share)
    {
        var r = new Rect(-50, -50, 100, 100);
        // The square's area is 10000, so an eighth of a turn, 0.125, must cover 1250.
        Assert.Equal(share * 10000f, Area(ImageFill.Triangles(r, method, origin, amount, clockwise: true)), 1);
    }

    [Fact]
    public void A_radial_fill_from_the_top_clockwise_takes_the_right_half_first()
    {
        var tris = ImageFill.Triangles(new Rect(-50, -50, 100, 100), FillMethod.Radial360, 2, 0.5f, clockwise: true);
        Assert.All(tris, p => Assert.True(p.X >= -1e-3f));
    }
}
