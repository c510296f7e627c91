/*
 * Paints pictures in memory: Canvas holds the pixels, and GlyphSet turns the code points of a text
 * into glyph pictures and lays them on a canvas. Shapes and glyphs reach the pixels through
 * Canvas.Blend, so later drawing covers earlier drawing and the order of calls decides what lies
 * on top. A GlyphSet is built for a fixed set of code points at one size, then measured and drawn
 * from, and disposed last because its glyphs live in native memory.
 */
using Raylib_cs;

namespace Velk.Tools.Localized;

/// <summary>An RGBA picture being drawn: filled rounded rectangles and text from a font's glyph pictures.</summary>
public sealed class Canvas
{
    public readonly int Width, Height;
    /// <summary>
    /// Rows from the top, four bytes a pixel in the order R, G, B, A, colour not multiplied by
    /// alpha. A new array is all zero, so a picture starts transparent.
    /// </summary>
    public readonly byte[] Pixels;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    /// <summary>Paints colour over a pixel with coverage 0..1 (source-over).</summary>
    public void Blend(int x, int y, (byte R, byte G, byte B, byte A) c, float coverage)
    {
        // Clipping happens here; RoundedRect and GlyphSet.Draw pass coordinates outside the
        // picture and rely on it.
        if (x < 0 || y < 0 || x >= Width || y >= Height || coverage <= 0f) return;
        int i = (y * Width + x) * 4;
        float sa = c.A / 255f * Math.Min(coverage, 1f);
        float da = Pixels[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        for (int k = 0; k < 3; k++)
        {
            float s = k == 0 ? c.R : k == 1 ? c.G : c.B;
            // Dividing by the resulting alpha keeps the stored colour unmultiplied. White at
            // coverage 0.5 gives 128 over opaque black, but over a transparent pixel it stays 255
            // and only alpha becomes 128.
            Pixels[i + k] = (byte)Math.Clamp(MathF.Round((s * sa + Pixels[i + k] * da * (1f - sa)) / oa), 0, 255);
        }
        Pixels[i + 3] = (byte)Math.Clamp(MathF.Round(oa * 255f), 0, 255);
    }

    /// <summary>A rounded rectangle with a soft edge, top to bottom from <paramref name="top"/> to <paramref name="bottom"/> colour.</summary>
    public void RoundedRect(float x0, float y0, float w, float h, float radius, (byte, byte, byte, byte) top, (byte, byte, byte, byte) bottom)
    {
        for (int y = (int)y0; y < (int)MathF.Ceiling(y0 + h); y++)
        {
            // Each row has one colour. With h = 10 and a whole y0 the last row has t = 0.9, so the
            // bottom colour is approached but not reached.
            float t = Math.Clamp((y - y0) / h, 0f, 1f);
            var c = Mix(top, bottom, t);
            for (int x = (int)x0; x < (int)MathF.Ceiling(x0 + w); x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The nearest point of the rectangle shrunk by the radius; its distance to the
                // pixel centre rounds the corners. The radius may be at most half of either side,
                // as Math.Clamp throws when its lower limit exceeds the upper.
                float cx = Math.Clamp(px, x0 + radius, x0 + w - radius), cy = Math.Clamp(py, y0 + radius, y0 + h - radius);
                float d = MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy));
                // A pixel centre exactly on the outline gets coverage 0.5, and the edge fades over
                // one pixel.
                Blend(x, y, c, Math.Clamp(radius - d + 0.5f, 0f, 1f));
            }
        }
    }

    private static (byte, byte, byte, byte) Mix((byte R, byte G, byte B, byte A) a, (byte R, byte G, byte B, byte A) b, float t)
        => ((byte)(a.R + (b.R - a.R) * t), (byte)(a.G + (b.G - a.G) * t), (byte)(a.B + (b.B - a.B) * t), (byte)(a.A + (b.A - a.A) * t));
}

/// <summary>One font at one size: the glyph pictures of the letters a text needs, made by the font rasterizer.</summary>
public sealed unsafe class GlyphSet : IDisposable
{
    private readonly GlyphInfo* _glyphs;
    private readonly int _count;
    private readonly Dictionary<int, int> _index = new();
    public readonly int Size;

    public GlyphSet(byte[] font, int size, IEnumerable<int> codepoints)
    {
        Size = size;
        var cps = codepoints.Distinct().OrderBy(c => c).ToArray();
        _count = cps.Length;
        fixed (byte* data = font)
        fixed (int* list = cps)
            _glyphs = Raylib.LoadFontData(data, font.Length, size, list, cps.Length, FontType.Default);
        if (_glyphs == null) throw new InvalidOperationException("the font could not be read");
        // Maps a code point to its place in the native array. Advance and Draw throw for a code
        // point that was not given to the constructor.
        for (int i = 0; i < _count; i++) _index[_glyphs[i].Value] = i;
    }

    public int Advance(int codepoint)
    {
        var g = _glyphs[_index[codepoint]];
        return g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width + g.OffsetX;
    }

    /// <summary>The width of a line in pixels.</summary>
    public int Measure(string line) => Codepoints(line).Sum(Advance);

    public static IEnumerable<int> Codepoints(string s)
    {
        // A surrogate pair is two chars but one code point, hence the extra step. An unpaired
        // surrogate makes ConvertToUtf32 throw, and only once the sequence is enumerated.
        for (int i = 0; i < s.Length; i++)
        {
            int cp = char.ConvertToUtf32(s, i);
            if (char.IsHighSurrogate(s[i])) i++;
            yield return cp;
        }
    }

    /// <summary>Draws a line with its top-left at (x, top); each glyph is drawn at every offset given (a rim, a shadow).</summary>
    public void Draw(Canvas canvas, string line, float x, float top, (byte, byte, byte, byte) colour, (int dx, int dy)[] offsets)
    {
        float pen = x;
        foreach (var cp in Codepoints(line))
        {
            var g = _glyphs[_index[cp]];
            var img = g.Image;
            byte* px = (byte*)img.Data;
            if (px != null)
                foreach (var (dx, dy) in offsets)
                    for (int gy = 0; gy < img.Height; gy++)
                        for (int gx = 0; gx < img.Width; gx++)
                        {
                            byte a = px[gy * img.Width + gx];
                            // Offsets that overlap blend the same pixel repeatedly, so a
                            // translucent colour grows denser: alpha 150 gives 0.59 after one
                            // layer and 0.83 after two.
                            if (a != 0) canvas.Blend((int)pen + g.OffsetX + gx + dx, (int)top + g.OffsetY + gy + dy, colour, a / 255f);
                        }
            pen += Advance(cp);
        }
    }

    /// <summary>
    /// Call it once, after the last Measure or Draw, since the pointer is kept.
    /// </summary>
    public void Dispose() => Raylib.UnloadFontData(_glyphs, _count);
}
