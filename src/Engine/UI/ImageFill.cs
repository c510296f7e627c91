using System.Numerics;

namespace Velk.Engine.UI;

/// <summary>The shape a partly filled image covers, as triangles in the rectangle's own space.</summary>
public static class ImageFill
{
    /// <summary>Triangles (three points each) covering the filled part of <paramref name="r"/>; none when empty.</summary>
    public static List<Vector2> Triangles(Rect r, FillMethod method, int origin, float amount, bool clockwise)
    {
        var tris = new List<Vector2>();
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f || r.Width <= 0f || r.Height <= 0f) return tris;
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = r.Width * amount;
                AddRect(tris, origin == 1 ? new Rect(r.XMax - w, r.Y, w, r.Height) : new Rect(r.X, r.Y, w, r.Height));
                break;
            }
            case FillMethod.Vertical:
            {
                float h = r.Height * amount;
                AddRect(tris, origin == 1 ? new Rect(r.X, r.YMax - h, r.Width, h) : new Rect(r.X, r.Y, r.Width, h));
                break;
            }
            default:
                AddSector(tris, r, origin, amount, clockwise);
                break;
        }
        return tris;
    }

    private static void AddRect(List<Vector2> tris, Rect r)
    {
        var a = new Vector2(r.XMin, r.YMin); var b = new Vector2(r.XMin, r.YMax);
        var c = new Vector2(r.XMax, r.YMax); var d = new Vector2(r.XMax, r.YMin);
        tris.AddRange(new[] { a, b, c, a, c, d });
    }

    /// <summary>A pie slice from the origin side's midpoint, sweeping the given share of a full turn, cut by the rectangle.</summary>
    private static void AddSector(List<Vector2> tris, Rect r, int origin, float amount, bool clockwise)
    {
        var centre = r.Center;
        float hw = r.Width / 2f, hh = r.Height / 2f;
        float start = origin switch { 1 => 0f, 2 => MathF.PI / 2f, 3 => MathF.PI, _ => -MathF.PI / 2f };
        float sweep = amount * 2f * MathF.PI * (clockwise ? -1f : 1f);

        // Angles along the sweep: start, every corner passed on the way, end.
        var angles = new List<float> { 0f };
        var cornerAngles = new[] { MathF.Atan2(hh, hw), MathF.Atan2(hh, -hw), MathF.Atan2(-hh, -hw), MathF.Atan2(-hh, hw) };
        foreach (var corner in cornerAngles)
        {
            for (int turn = -2; turn <= 2; turn++)
            {
                float rel = corner + turn * 2f * MathF.PI - start;
                if (clockwise ? rel < 0f && rel > sweep : rel > 0f && rel < sweep) angles.Add(rel);
            }
        }
        angles.Add(sweep);
        angles.Sort((a, b) => clockwise ? b.CompareTo(a) : a.CompareTo(b));

        Vector2 Edge(float rel)
        {
            var d = new Vector2(MathF.Cos(start + rel), MathF.Sin(start + rel));
            float tx = MathF.Abs(d.X) > 1e-6f ? hw / MathF.Abs(d.X) : float.MaxValue;
            float ty = MathF.Abs(d.Y) > 1e-6f ? hh / MathF.Abs(d.Y) : float.MaxValue;
            return centre + d * MathF.Min(tx, ty);
        }

        for (int i = 0; i + 1 < angles.Count; i++)
            tris.AddRange(new[] { centre, Edge(angles[i]), Edge(angles[i + 1]) });
    }
}
