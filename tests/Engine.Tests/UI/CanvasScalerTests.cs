/*
 * Checks how a canvas scales a 1080 by 1920 reference layout to screens of other sizes. Screen
 * builds a host of the given size, a canvas with its scaler and one widget in the top-right
 * corner, then runs a frame before the tests read any layout value. The tests follow the scale
 * factor through canvas size, point conversion and widget rectangles, and through a change of
 * screen size.
 */
using System.Numerics;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests.UI;

public class CanvasScalerTests
{
    private static (HeadlessHost host, Canvas canvas, RectTransform corner) Screen(int width, int height, float match)
    {
        var host = new HeadlessHost(TestHosts.Fixtures() with { ScreenWidth = width, ScreenHeight = height });
        var go = new GameObject("Canvas");
        var scaler = go.AddComponent<CanvasScaler>();
        scaler.matchWidthOrHeight = match;
        var canvas = go.AddComponent<Canvas>();
        var child = new GameObject("Corner");
        child.Transform.SetParent(go.Transform, false);
        var rt = child.AddComponent<RectTransform>();
        // With both anchors at one point, sizeDelta is the widget's full size. The offset of half
        // that size inwards puts its outer edges on the canvas edges.
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        rt.sizeDelta = new Vector2(200, 100);
        rt.anchoredPosition = new Vector2(-100, -50);
        host.Step();
        return (host, canvas, rt);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(540, 960, 1f, 0.5f)]
    [InlineData(1080, 1920, 0f, 1f)]
    [InlineData(540, 1200, 0f, 0.5f)]
    [InlineData(540, 1200, 1f, 0.625f)]
    public void The_scale_factor_fits_the_reference_layout_to_the_screen(int width, int height, float match, float factor)
    {
        var (host, canvas, _) = Screen(width, height, match);
        using (host)
        {
            // Match 0 takes the factor from the width and match 1 from the height: 540 by 1200
            // gives 540 / 1080 = 0.5 or 1200 / 1920 = 0.625.
            Assert.Equal(factor, canvas.ScaleFactor, 4);
            var size = canvas.GetComponent<RectTransform>()!.Size;
            // The canvas is measured in layout units: at factor 0.625 a 540 by 1200 screen is 864
            // by 1920.
            Assert.Equal(width / factor, size.X, 2);
            Assert.Equal(height / factor, size.Y, 2);
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_540_by_960_screen_maps_onto_the_1080_by_1920_reference_both_ways(float match)
    {
        var (host, canvas, corner) = Screen(540, 960, match);
        using (host)
        {
            Assert.Equal(new Vector2(1080, 1920), canvas.ScreenToCanvas(new Vector2(540, 960)));
            Assert.Equal(new Vector2(540, 480), canvas.ScreenToCanvas(new Vector2(270, 240)));
            Assert.Equal(new Vector2(270, 240), canvas.CanvasToScreen(new Vector2(540, 480)));
            Assert.Equal(new Vector2(540, 960), canvas.CanvasToScreen(canvas.ScreenToCanvas(new Vector2(540, 960))));

            // A 200 x 100 widget in the layout's top-right corner covers the screen's top-right 100 x 50 pixels.
            var r = corner.WorldRect();
            // In layout units the widget spans 880 to 1080 across and 1820 to 1920 up; the factor
            // 0.5 halves these to pixels, with Y counted from the bottom.
            Assert.Equal(440f, r.XMin, 3);
            Assert.Equal(910f, r.YMin, 3);
            Assert.Equal(100f, r.Width, 3);
            Assert.Equal(50f, r.Height, 3);
            Assert.True(corner.ContainsWorldPoint(new Vector2(500, 940)));
            Assert.False(corner.ContainsWorldPoint(new Vector2(400, 940)));
        }
    }

    [Fact]
    public void An_anchored_widget_keeps_its_corner_when_the_screen_changes_size()
    {
        var (host, _, corner) = Screen(540, 960, 0f);
        using (host)
        {
            host.Runtime.ScreenWidth = 1080;
            host.Runtime.ScreenHeight = 2400;
            // The new size is read back only after a frame has run. Matching the width, the factor
            // is now 1, so the canvas measures 1080 by 2400 and the widget's far edges must lie
            // there.
            host.Step();
            Assert.Equal(new Vector2(-100, -50), corner.anchoredPosition);
            var r = corner.WorldRect();
            Assert.Equal(1080f, r.XMax, 3);
            Assert.Equal(2400f, r.YMax, 3);
        }
    }
}
