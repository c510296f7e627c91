/*
 * Builds PNG and GIF files in memory as byte arrays, valid ones as well as damaged or bare-header
 * ones. The PNG side filters the rows, compresses them and wraps each part in a length, type and
 * checksum through Chunk and Crc. The GIF side writes the screen header, then for each frame a
 * control block, an image descriptor and the output of Lzw cut into sub-blocks. The methods are
 * static and share no state, so calls do not affect each other.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Velk.Engine.Tests.Imaging;

/// <summary>Writes small PNG and GIF files for the decoder tests, so each case states exactly what its file holds.</summary>
public static class PictureWriters
{
    // ---- PNG -------------------------------------------------------------------------------------------

    /// <summary>A PNG from raw scanline samples (no filter byte: each row gets <paramref name="filter"/> 0, or Sub/Up applied here).</summary>
    public static byte[] Png(int width, int height, int bitDepth, int colorType, byte[] samplesByRow, byte[]? palette = null, byte[]? trns = null,
        int filter = 0, bool interlaced = false, bool breakCrc = false, int? cutIdatTo = null)
    {
        // Samples per pixel for the PNG colour types: grey 1, RGB 3, palette 1, grey with alpha 2,
        // and 4 for RGBA (type 6).
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        // Rows start on a byte boundary, so the bit count is rounded up: 3 pixels of 4 bits are 12
        // bits, (12 + 7) / 8 = 2 bytes. samplesByRow must hold height times this many bytes, or
        // the indexing below throws.
        int rowBytes = (width * channels * bitDepth + 7) / 8;
        // Distance in bytes to the sample the Sub filter subtracts: 4 for 8-bit RGBA. Depths below
        // 8 bits would give 0, and the format uses 1 there.
        int bpp = Math.Max(1, channels * bitDepth / 8);
        var raw = new MemoryStream();
        for (int y = 0; y < height; y++)
        {
            raw.WriteByte((byte)filter);
            for (int x = 0; x < rowBytes; x++)
            {
                int v = samplesByRow[y * rowBytes + x];
                // Predictors come from the unfiltered samples, not from the bytes already written,
                // and count as 0 left of the first pixel and above the first row.
                int a = x >= bpp ? samplesByRow[y * rowBytes + x - bpp] : 0;
                int b = y > 0 ? samplesByRow[(y - 1) * rowBytes + x] : 0;
                // The cast keeps the difference modulo 256, which a decoder undoes by adding
                // modulo 256: 10 - 20 = -10 is stored as 246.
                raw.WriteByte((byte)(filter switch { 1 => v - a, 2 => v - b, _ => v }));
            }
        }
        var compressed = new MemoryStream();
        // The compressor must be disposed before the bytes are taken, because only then are the
        // last block and the zlib checksum written.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(raw.ToArray());
        var idat = compressed.ToArray();
        // The cut comes before the chunk is framed, so its length and CRC match the shortened body
        // and only the zlib stream inside ends early.
        if (cutIdatTo is int cut) idat = idat[..Math.Min(cut, idat.Length)];

        var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only values PNG
        // defines. The interlaced argument sets nothing but byte 12; the rows keep their plain
        // order.
        ihdr[8] = (byte)bitDepth; ihdr[9] = (byte)colorType; ihdr[12] = (byte)(interlaced ? 1 : 0);
        // breakCrc damages this chunk alone; the chunks after it get correct checksums.
        Chunk(file, "IHDR", ihdr, breakCrc);
        // The format wants PLTE before tRNS and both before IDAT, so these writes cannot trade
        // places.
        if (palette != null) Chunk(file, "PLTE", palette);
        if (trns != null) Chunk(file, "tRNS", trns);
        Chunk(file, "IDAT", idat);
        Chunk(file, "IEND", Array.Empty<byte>());
        return file.ToArray();
    }

    /// <summary>An 8-bit RGBA PNG of the given pixels.</summary>
    public static byte[] PngRgba(int width, int height, byte[] rgba, int filter = 0) => Png(width, height, 8, 6, rgba, filter: filter);

    /// <summary>Only a PNG header claiming a size: enough for the decoder to refuse it before reading any data.</summary>
    public static byte[] PngHeaderOnly(int width, int height)
    {
        var file = new MemoryStream();
        file.Write(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A });
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), (uint)height);
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(file, "IHDR", ihdr);
        return file.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] body, bool breakCrc = false)
    {
        var len = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(len, (uint)body.Length);
        s.Write(len);
        // The CRC covers the type and the body but not the length, hence one array for both.
        var typed = Encoding.ASCII.GetBytes(type).Concat(body).ToArray();
        s.Write(typed);
        var crc = new byte[4];
        // Flipping the lowest bit is enough to make the stored checksum differ from the computed
        // one.
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc(typed) ^ (breakCrc ? 1u : 0u));
        s.Write(crc);
    }

    /// <summary>
    /// Computes the standard CRC-32 bit by bit, lowest bit first, starting from all ones and
    /// inverting at the end; PNG needs both steps for the value to match.
    /// </summary>
    private static uint Crc(byte[] data)
    {
        uint c = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            c ^= b;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
        return c ^ 0xFFFFFFFFu;
    }

    // ---- GIF -------------------------------------------------------------------------------------------

    public sealed record GifFrame(byte[] Indices, int Left = 0, int Top = 0, int Width = -1, int Height = -1,
        int DelayCentis = 10, int Disposal = 0, int Transparent = -1, bool Interlaced = false, byte[]? LocalTable = null);

    /// <summary>A GIF with a global table of <paramref name="table"/> (RGB triples, a power of two of them).</summary>
    public static byte[] Gif(int width, int height, byte[] table, IEnumerable<GifFrame> frames, bool trailer = true)
    {
        var s = new MemoryStream();
        s.Write(Encoding.ASCII.GetBytes("GIF89a"));
        WriteU16(s, width); WriteU16(s, height);
        // The high bit announces a global table and the low three bits hold its size as an
        // exponent less one: 4 colours need 2 bits and are stored as 1.
        s.WriteByte((byte)(0x80 | (TableSizeBits(table) - 1)));
        s.WriteByte(0); s.WriteByte(0);
        s.Write(table);
        foreach (var f in frames)
        {
            // A negative width or height, the record's default, means the full screen size.
            int w = f.Width < 0 ? width : f.Width, h = f.Height < 0 ? height : f.Height;
            // Disposal sits above the two lowest bits, and bit 0 says whether the transparent
            // index counts. With Transparent at -1 the bit is clear and the index byte below is
            // written as 0.
            s.Write(new byte[] { 0x21, 0xF9, 4, (byte)((f.Disposal << 2) | (f.Transparent >= 0 ? 1 : 0)) });
            WriteU16(s, f.DelayCentis);
            s.WriteByte((byte)Math.Max(0, f.Transparent));
            s.WriteByte(0);
            s.WriteByte(0x2C);
            WriteU16(s, f.Left); WriteU16(s, f.Top); WriteU16(s, w); WriteU16(s, h);
            byte flags = (byte)(f.Interlaced ? 0x40 : 0);
            if (f.LocalTable != null) flags |= (byte)(0x80 | (TableSizeBits(f.LocalTable) - 1));
            s.WriteByte(flags);
            if (f.LocalTable != null) s.Write(f.LocalTable);
            // GIF does not allow a minimum code size below 2, so a two-colour table still uses 2.
            // A frame's local table takes the place of the global one here as well.
            int min = Math.Max(2, TableSizeBits(f.LocalTable ?? table));
            s.WriteByte((byte)min);
            var body = Lzw(f.Interlaced ? Interlace(f.Indices, w, h) : f.Indices, min);
            // Image data travels in sub-blocks of at most 255 bytes, each after its length, and a
            // zero length ends them: 600 bytes become 255, 255 and 90.
            for (int k = 0; k < body.Length; k += 255)
            {
                int n = Math.Min(255, body.Length - k);
                s.WriteByte((byte)n);
                s.Write(body, k, n);
            }
            s.WriteByte(0);
        }
        if (trailer) s.WriteByte(0x3B);
        return s.ToArray();
    }

    /// <summary>Only a GIF's screen descriptor claiming a size.</summary>
    public static byte[] GifHeaderOnly(int width, int height)
    {
        var s = new MemoryStream();
        s.Write(Encoding.ASCII.GetBytes("GIF89a"));
        WriteU16(s, width); WriteU16(s, height);
        s.Write(new byte[] { 0, 0, 0 });
        return s.ToArray();
    }

    /// <summary>
    /// Smallest exponent, at least 1, whose power of two covers the table's colours; 12 bytes are 4
    /// colours and give 2.
    /// </summary>
    private static int TableSizeBits(byte[] table)
    {
        int colours = table.Length / 3, bits = 1;
        while ((1 << bits) < colours) bits++;
        return bits;
    }

    /// <summary>
    /// GIF stores numbers low byte first, unlike PNG; bits above the sixteenth are dropped.
    /// </summary>
    private static void WriteU16(Stream s, int v) { s.WriteByte((byte)v); s.WriteByte((byte)(v >> 8)); }

    /// <summary>
    /// Reorders rows into GIF's four passes: for a height of 8 the order is 0, 4, 2, 6, 1, 3, 5, 7.
    /// </summary>
    private static byte[] Interlace(byte[] indices, int w, int h)
    {
        var rows = new List<int>();
        foreach (var (start, step) in new[] { (0, 8), (4, 8), (2, 4), (1, 2) })
            for (int y = start; y < h; y += step) rows.Add(y);
        return rows.SelectMany(y => indices.Skip(y * w).Take(w)).ToArray();
    }

    /// <summary>GIF LZW with growing code sizes and a clear when the table is full.</summary>
    public static byte[] Lzw(byte[] indices, int minCodeSize)
    {
        // Indices must be below the clear code, as only those have entries in a fresh table; a
        // larger one makes the lookup of current throw.
        int clear = 1 << minCodeSize, end = clear + 1;
        var output = new List<byte>();
        int bits = 0, nbits = 0, codeSize = minCodeSize + 1;
        // Packs codes lowest bit first and keeps the unfinished byte in bits. With 3-bit codes 4,
        // 1, 5 the value is 4 + 8 + 320 = 332, giving byte 76 and one leftover bit.
        void Emit(int code)
        {
            bits |= code << nbits;
            nbits += codeSize;
            while (nbits >= 8) { output.Add((byte)bits); bits >>= 8; nbits -= 8; }
        }
        Dictionary<string, int> Fresh() => Enumerable.Range(0, clear).ToDictionary(i => ((char)i).ToString(), i => i);
        var table = Fresh();
        int next = end + 1;
        Emit(clear);
        string current = "";
        foreach (var i in indices)
        {
            var candidate = current + (char)i;
            if (table.ContainsKey(candidate)) { current = candidate; continue; }
            Emit(table[current]);
            if (next < 4096)
            {
                table[candidate] = next++;
                // The width grows only once the code just added no longer fits, since a decoder
                // adds its entries one code later. From minimum size 2, adding code 8 makes next
                // 9, and the following codes take 4 bits.
                if (next > (1 << codeSize) && codeSize < 12) codeSize++;
            }
            else
            {
                // Codes stop at 12 bits, so at 4096 entries the clear goes out at the old width,
                // and only then do table and width start over.
                Emit(clear);
                table = Fresh();
                next = end + 1;
                codeSize = minCodeSize + 1;
            }
            current = ((char)i).ToString();
        }
        if (current.Length > 0) Emit(table[current]);
        Emit(end);
        if (nbits > 0) output.Add((byte)bits);
        return output.ToArray();
    }
}
