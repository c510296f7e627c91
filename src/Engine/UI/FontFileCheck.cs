using System.Buffers.Binary;

namespace Velk.Engine.UI;

/// <summary>
/// Checks a TrueType or OpenType font file in managed code before a native font loader sees it. The native loader
/// trusts every offset in the file, so a garbage or cut-short file would crash the process inside it; here the
/// table directory and the tables the loader walks (head, maxp, hhea, hmtx, loca, cmap) must lie inside the file and
/// agree with each other.
/// </summary>
public static class FontFileCheck
{
    private const int MaxTables = 128;

    private readonly record struct Table(long Offset, long Length);

    /// <summary>Null for a font file that can be handed to the loader; else what is wrong with it.</summary>
    public static string? Problem(byte[] data)
    {
        if (data.Length < 12) return "too short to be a font file";
        uint version = U32(data, 0);
        bool trueType = version is 0x00010000 or 0x74727565; // 1.0 or 'true'
        bool openType = version == 0x4F54544F; // 'OTTO'
        if (!trueType && !openType) return "not a TrueType or OpenType font";
        int count = U16(data, 4);
        if (count is 0 or > MaxTables) return $"its table count ({count}) is not sane";
        if (12L + 16L * count > data.Length) return "its table directory is cut short";

        var tables = new Dictionary<string, Table>(StringComparer.Ordinal);
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(data, record, 4);
            long offset = U32(data, record + 8), length = U32(data, record + 12);
            if (offset + length > data.Length) return $"its '{tag.TrimEnd()}' table lies past the end of the file";
            tables[tag] = new Table(offset, length);
        }
        foreach (var required in new[] { "cmap", "head", "hhea", "hmtx", "maxp" })
            if (!tables.ContainsKey(required)) return $"it has no '{required}' table";

        var head = tables["head"];
        if (head.Length < 54 || U32(data, head.Offset + 12) != 0x5F0F3CF5) return "its 'head' table is damaged";
        int locaFormat = (short)U16(data, head.Offset + 50);
        if (locaFormat is not (0 or 1)) return "its 'head' table names no known glyph index format";

        var maxp = tables["maxp"];
        if (maxp.Length < 6) return "its 'maxp' table is cut short";
        int glyphs = U16(data, maxp.Offset + 4);
        if (glyphs == 0) return "it has no glyphs";

        var hhea = tables["hhea"];
        if (hhea.Length < 36) return "its 'hhea' table is cut short";
        int metrics = U16(data, hhea.Offset + 34);
        if (metrics == 0 || metrics > glyphs) return "its 'hhea' table counts metrics it does not have";
        if (tables["hmtx"].Length < 4L * metrics + 2L * (glyphs - metrics)) return "its 'hmtx' table is cut short";

        if (trueType)
        {
            if (!tables.TryGetValue("loca", out var loca) || !tables.TryGetValue("glyf", out var glyf)) return "it has no glyph outlines ('glyf' and 'loca')";
            if (CheckLocations(data, loca, glyf, glyphs, locaFormat) is { } locaProblem) return locaProblem;
        }
        else if (!tables.ContainsKey("CFF ")) return "it has no glyph outlines ('CFF ')";

        return CheckCharacterMap(data, tables["cmap"]);
    }

    private static string? CheckLocations(byte[] data, Table loca, Table glyf, int glyphs, int format)
    {
        int entry = format == 0 ? 2 : 4;
        if (loca.Length < (glyphs + 1L) * entry) return "its 'loca' table is cut short";
        long previous = 0;
        for (int i = 0; i <= glyphs; i++)
        {
            long at = loca.Offset + (long)i * entry;
            long offset = format == 0 ? U16(data, at) * 2L : U32(data, at);
            if (offset < previous || offset > glyf.Length) return "its glyph locations point outside its outlines";
            previous = offset;
        }
        return null;
    }

    private static string? CheckCharacterMap(byte[] data, Table cmap)
    {
        if (cmap.Length < 4) return "its 'cmap' table is cut short";
        int subtables = U16(data, cmap.Offset + 2);
        if (subtables == 0 || 4L + 8L * subtables > cmap.Length) return "its 'cmap' table is damaged";
        for (int i = 0; i < subtables; i++)
        {
            long offset = U32(data, cmap.Offset + 4 + 8L * i + 4);
            if (offset + 4 > cmap.Length) return "a 'cmap' subtable lies outside its table";
            long at = cmap.Offset + offset;
            int format = U16(data, at);
            // Formats 8 to 13 keep a 32-bit length after a reserved word, 14 right after the format, the rest 16 bits.
            long length = format switch
            {
                14 => offset + 6 <= cmap.Length ? U32(data, at + 2) : long.MaxValue,
                >= 8 => offset + 8 <= cmap.Length ? U32(data, at + 4) : long.MaxValue,
                _ => U16(data, at + 2),
            };
            if (offset + length > cmap.Length) return $"a 'cmap' subtable (format {format}) runs past its table";
        }
        return null;
    }

    private static uint U32(byte[] data, long at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan((int)at, 4));
    private static int U16(byte[] data, long at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan((int)at, 2));
}
