/*
 * Composes one finished picture per call: Draw makes a canvas, paints the shapes of the chosen
 * style from back to front, and has Text put the words on top. Sizes mostly scale with the height,
 * except in the panel, whose inner boxes have fixed pixel places. Text picks the font size by
 * trial, building a GlyphSet for each attempt, then draws the rim and after it the fill.
 */
namespace Velk.Tools.Localized;

/// <summary>The looks of the pictures: headings, buttons of three colours, a panel with a heading, the title.</summary>
public static class Pictures
{
    private static readonly (byte, byte, byte, byte) White = (255, 255, 255, 255);
    private static readonly (byte, byte, byte, byte) Gold = (255, 209, 102, 255);
    private static readonly (byte, byte, byte, byte) Ink = (20, 28, 48, 255);

    public static Canvas Draw(string style, int w, int h, string text, byte[] font, byte[] latin, bool synthesizeBold)
    {
        var c = new Canvas(w, h);
        switch (style)
        {
            case "heading":
                Text(c, text, font, 0, 0, w, h, (int)(h * 0.62f), Gold, Ink, 6, synthesizeBold);
                break;
            case "button":
            case "button_gold":
            case "button_grey":
                var (top, bottom) = style switch
                {
                    "button_gold" => (((byte)255, (byte)196, (byte)61, (byte)255), ((byte)230, (byte)140, (byte)20, (byte)255)),
                    "button_grey" => (((byte)150, (byte)160, (byte)178, (byte)255), ((byte)100, (byte)110, (byte)130, (byte)255)),
                    _ => (((byte)92, (byte)200, (byte)92, (byte)255), ((byte)40, (byte)150, (byte)60, (byte)255)),
                };
                // The shadow is the face's shape 6 pixels lower, so it must be painted first. A
                // height under 35 makes the radius exceed half of h - 14, and RoundedRect then
                // throws.
                c.RoundedRect(4, 10, w - 8, h - 14, h * 0.3f, (0, 0, 0, 90), (0, 0, 0, 90));
                c.RoundedRect(4, 4, w - 8, h - 14, h * 0.3f, top, bottom);
                Text(c, text, font, 24, 4, w - 48, h - 14, (int)(h * 0.42f), White, (0, 0, 0, 150), 4, synthesizeBold);
                break;
            case "panel":
                c.RoundedRect(0, 0, w, h, 48, (36, 50, 82, 245), (24, 34, 58, 245));
                c.RoundedRect(30, 30, w - 60, 150, 30, (255, 196, 61, 255), (230, 140, 20, 255));
                Text(c, text, font, 50, 30, w - 100, 150, 80, White, (0, 0, 0, 150), 4, synthesizeBold);
                // The light field spans rows 240 to 370; a lower panel cuts it off.
                c.RoundedRect(60, 240, w - 120, 130, 24, (255, 255, 255, 255), (232, 236, 244, 255));
                break;
            case "name":
                Text(c, text, font, 0, 0, w, h, (int)(h * 0.56f), White, Ink, 3, synthesizeBold);
                break;
            case "title":
                // The fixed name is drawn with the latin font and without thickening, whatever
                // font the words below it use.
                Text(c, "VELK RACER", latin, 0, 0, w, (int)(h * 0.62f), (int)(h * 0.42f), Gold, Ink, 10, false);
                c.RoundedRect(w * 0.12f, h * 0.64f, w * 0.76f, h * 0.3f, h * 0.15f, (230, 57, 70, 255), (180, 30, 45, 255));
                Text(c, text, font, (int)(w * 0.15f), (int)(h * 0.64f), (int)(w * 0.7f), (int)(h * 0.3f), (int)(h * 0.17f), White, (0, 0, 0, 140), 3, synthesizeBold);
                break;
            default:
                throw new ArgumentException($"unknown picture style '{style}'");
        }
        return c;
    }

    /// <summary>One line centred in the box, as large as <paramref name="size"/> or smaller to fit, with a rim.</summary>
    private static void Text(Canvas c, string text, byte[] font, int x, int y, int w, int h, int size,
        (byte, byte, byte, byte) fill, (byte, byte, byte, byte) rim, int rimWidth, bool synthesizeBold)
    {
        var cps = GlyphSet.Codepoints(text).ToArray();
        for (; ; size -= 2)
        {
            // Glyphs are rasterized anew for each size, and the using frees them on continue as
            // well as on return.
            using var glyphs = new GlyphSet(font, size, cps);
            int width = glyphs.Measure(text) + (synthesizeBold ? 2 : 0);
            // Shrinks by 2 until the line and its rim fit. At 12 or less it stops trying, so a
            // very long line is drawn centred but wider than the box. For w = 300 and a rim of 4
            // the limit is 292.
            if (width > w - 2 * rimWidth && size > 12) continue;
            float left = x + (w - width) / 2f, top = y + (h - size) / 2f;
            var rimOffsets = new List<(int, int)>();
            // The offsets form a disc, moved down by half the rim width so the rim is heavier
            // below: a width of 4 reaches 2 pixels up and 6 down.
            for (int dy = -rimWidth; dy <= rimWidth; dy++)
                for (int dx = -rimWidth; dx <= rimWidth; dx++)
                    if (dx * dx + dy * dy <= rimWidth * rimWidth) rimOffsets.Add((dx, dy + rimWidth / 2));
            // The whole rim goes before the fill; otherwise the rim of one letter would cover its
            // neighbour.
            glyphs.Draw(c, text, left, top, rim, rimOffsets.ToArray());
            // Extra copies up to 2 pixels to the right thicken the strokes, which is why 2 was
            // added to the width above.
            var fillOffsets = synthesizeBold ? new[] { (0, 0), (1, 0), (2, 0), (1, 1) } : new[] { (0, 0) };
            glyphs.Draw(c, text, left, top, fill, fillOffsets);
            return;
        }
    }
}
