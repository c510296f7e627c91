/*
 * Collects code points by walking the font's table directory to the "cmap" table and adding the
 * ranges of its format 4 and format 12 subtables to one set, skipping other formats.
 */
using System.Buffers.Binary;

namespace Velk.Tools.Localized;

/// <summary>The letters a TrueType font has glyphs for, read from its character map.</summary>
public static class FontCoverage
{
    public static HashSet<int> Of(byte[] d)
    {
        ushort U16(int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at));
        uint U32(int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at));
        int tables = U16(4), cmap = -1;
        // Table records are 16 bytes from byte 12, with the offset 8 bytes in: record 1 starts at
        // 28 and its offset at 36.
        for (int i = 0; i < tables; i++)
            if (System.Text.Encoding.ASCII.GetString(d, 12 + 16 * i, 4) == "cmap") cmap = (int)U32(12 + 16 * i + 8);
        if (cmap < 0) throw new InvalidDataException("the font has no character map");
        var cps = new HashSet<int>();
        int subtables = U16(cmap + 2);
        for (int i = 0; i < subtables; i++)
        {
            int st = cmap + (int)U32(cmap + 4 + 8 * i + 4);
            int format = U16(st);
            if (format == 4)
            {
                int seg = U16(st + 6) / 2;
                for (int k = 0; k < seg; k++)
                {
                    // Two bytes of padding part the end codes from the start codes. With 4
                    // segments the ends begin at st + 14 and the starts at st + 24.
                    int end = U16(st + 14 + 2 * k), start = U16(st + 16 + 2 * seg + 2 * k);
                    // 0xFFFF is the closing segment's marker, not a letter.
                    for (int c = start; c <= end && c != 0xFFFF; c++) cps.Add(c);
                }
            }
            else if (format == 12)
            {
                uint groups = U32(st + 12);
                for (int g = 0; g < groups; g++)
                {
                    uint start = U32(st + 16 + 12 * g), end = U32(st + 20 + 12 * g);
                    for (uint c = start; c <= end; c++) cps.Add((int)c);
                }
            }
        }
        return cps;
    }
}
