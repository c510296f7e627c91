namespace Velk.Engine.UI;

/// <summary>Clips the widgets under it to its rectangle (drawing and pointer alike). Its own picture shows when <see cref="showMaskGraphic"/>.</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}

/// <summary>Clips the widgets under it to its rectangle, with no picture of its own.</summary>
public sealed class RectMask2D : Component
{
}

/// <summary>The screen rectangle that the masks above a widget leave visible.</summary>
public static class Clipping
{
    /// <summary>Null when nothing clips the widget; otherwise the overlap of every mask above it (not its own).</summary>
    public static Rect? ClipRectOf(GameObject go)
    {
        Rect? clip = null;
        for (var t = go.Transform.Parent; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            bool masks = o.GetComponent<Mask>() is { Enabled: true } || o.GetComponent<RectMask2D>() is { Enabled: true };
            if (!masks) continue;
            var r = RectTransform.Of(o).WorldRect();
            clip = clip is { } c ? c.Intersect(r) : r;
        }
        return clip;
    }
}
