/*
 * Turns the bytes of a PNG into one RGBA frame. Decode walks the chunks up to IEND, checking each
 * against Crc32 and collecting header, palette, transparency and the joined IDAT data. Only then
 * does it run the pixel steps, each needing the one before: Inflate yields rows that start with a
 * filter byte, Unfilter restores their bytes in place, and ToRgba reads samples out of them. Bad
 * input ends in PictureFormatException, and a file cut before IEND is refused whole.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Velk.Engine.Imaging;

/// <summary>
/// Reads non-interlaced PNG pictures of every colour type and bit depth into RGBA bytes. The header's size is
/// checked against the limits before anything is inflated, and the inflated data is read no further than the
/// picture needs.
/// </summary>
internal static class PngDecoder
{
    private static ReadOnlySpan<byte> Signature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static bool HasSignature(ReadOnlySpan<byte> data) => data.Length >= 8 && data[..8].SequenceEqual(Signature);

    /// <summary>
    /// Expects the caller to have checked the signature, which is skipped here by starting at byte
    /// 8.
    /// </summary>
    public static DecodedPicture Decode(byte[] data, PictureLimits limits)
    {
        int pos = 8;
        int width = 0, height = 0, bitDepth = 0, colorType = -1;
        byte[]? palette = null, paletteAlpha = null;
        int[]? colorKey = null;
        using var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        while (!sawEnd)
        {
            // The smallest chunk is 12 bytes: length, type and checksum of 4 each, around an empty
            // body.
            if (pos + 12 > data.Length) throw new PictureFormatException("PNG picture ends inside a chunk");
            uint length = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos));
            // The sum is made in long so that a huge length cannot wrap, and the first test makes
            // the int casts below exact.
            if (length > int.MaxValue || pos + 12 + (long)length > data.Length) throw new PictureFormatException("PNG chunk runs past the end of the picture");
            var type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            var body = data.AsSpan(pos + 8, (int)length);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(pos + 8 + (int)length));
            // The checksum covers the type and the body but not the length field.
            if (Crc32.Of(data.AsSpan(pos + 4, 4 + (int)length)) != crc) throw new PictureFormatException($"PNG chunk '{type}' is damaged (checksum)");
            pos += 12 + (int)length;
            // Later chunks depend on the header: tRNS is read by colour type, and the size limits
            // are checked there.
            if (!sawHeader && type != "IHDR") throw new PictureFormatException("PNG picture does not start with its header");
            switch (type)
            {
                case "IHDR":
                    if (body.Length != 13) throw new PictureFormatException("PNG header has the wrong length");
                    // Clamped, so that a value above int.MaxValue reaches CheckSize as a large
                    // size and not as a negative one.
                    width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body), int.MaxValue);
                    height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(body[4..]), int.MaxValue);
                    bitDepth = body[8];
                    colorType = body[9];
                    if (body[10] != 0 || body[11] != 0) throw new PictureFormatException("PNG picture uses an unknown compression or filter method");
                    if (body[12] != 0) throw new PictureFormatException("interlaced PNG pictures are not read");
                    CheckFormat(colorType, bitDepth);
                    PictureDecoder.CheckSize(width, height, limits);
                    sawHeader = true;
                    break;
                case "PLTE":
                    // Three bytes a colour and at most 256 colours, hence 768.
                    if (body.Length % 3 != 0 || body.Length == 0 || body.Length > 768) throw new PictureFormatException("PNG palette has the wrong length");
                    palette = body.ToArray();
                    break;
                case "tRNS":
                    // The chunk's meaning follows the colour type: alpha per palette entry for 3,
                    // one transparent grey for 0, one transparent colour for 2. Types 4 and 6
                    // carry their own alpha, so it is ignored for them.
                    if (colorType == 3) paletteAlpha = body.ToArray();
                    else if (colorType == 0 && body.Length >= 2) colorKey = new int[] { BinaryPrimitives.ReadUInt16BigEndian(body) };
                    else if (colorType == 2 && body.Length >= 6)
                        colorKey = new int[] { BinaryPrimitives.ReadUInt16BigEndian(body), BinaryPrimitives.ReadUInt16BigEndian(body[2..]), BinaryPrimitives.ReadUInt16BigEndian(body[4..]) };
                    break;
                case "IDAT":
                    // Several IDAT chunks form one compressed stream, so they are joined before
                    // inflating and the limit applies to their sum.
                    if (idat.Length + body.Length > limits.MaxDecodedBytes) throw new PictureFormatException("PNG picture data is over the limit");
                    idat.Write(body);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
            }
        }
        if (colorType == 3 && palette == null) throw new PictureFormatException("PNG picture with a palette has none");

        // CheckFormat has let through only 0, 2, 3, 4 and 6, so the last arm is type 6, RGBA.
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };
        int bitsPerPixel = channels * bitDepth;
        // Rows are padded to whole bytes: 10 pixels of 1 bit take (10 + 7) / 8 = 2 bytes.
        int rowBytes = (int)(((long)width * bitsPerPixel + 7) / 8);
        // Filters work on bytes, so pixels smaller than a byte count as one: 1-bit grey gives 1,
        // 16-bit RGBA gives 8.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        // One extra byte a row holds the filter type, so 4 rows of 2 bytes inflate to 12.
        var raw = Inflate(idat, (long)(rowBytes + 1) * height);
        Unfilter(raw, rowBytes, height, bpp);
        var rgba = ToRgba(raw, width, height, rowBytes, colorType, bitDepth, palette, paletteAlpha, colorKey);
        return new DecodedPicture(width, height, new[] { new PictureFrame(rgba, 0f) });
    }

    /// <summary>
    /// Later steps rely on these pairs: depths below 8 occur only with one channel, and Sample and
    /// Scale have no case for other depths.
    /// </summary>
    private static void CheckFormat(int colorType, int bitDepth)
    {
        bool ok = colorType switch
        {
            0 => bitDepth is 1 or 2 or 4 or 8 or 16,
            3 => bitDepth is 1 or 2 or 4 or 8,
            2 or 4 or 6 => bitDepth is 8 or 16,
            _ => false,
        };
        if (!ok) throw new PictureFormatException($"PNG colour type {colorType} with {bitDepth}-bit samples is not valid");
    }

    /// <summary>Exactly <paramref name="expected"/> inflated bytes; anything short of that is a damaged picture.</summary>
    private static byte[] Inflate(MemoryStream idat, long expected)
    {
        // Writing left the position at the end, where the stream would read as empty.
        idat.Position = 0;
        var output = new byte[expected];
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress, leaveOpen: true);
            int filled = 0;
            // A read may return fewer bytes than asked for, so this repeats until the buffer is
            // full or the stream ends. Data past the expected size is left unread.
            while (filled < output.Length)
            {
                int n = z.Read(output, filled, output.Length - filled);
                if (n == 0) break;
                filled += n;
            }
            if (filled < output.Length) throw new PictureFormatException("PNG picture data is shorter than its size");
        }
        catch (InvalidDataException e) { throw new PictureFormatException($"PNG picture data is damaged: {e.Message}"); }
        // Reached only with a full buffer. Damage found by the stream was rethrown above as
        // PictureFormatException, the one type TryDecode turns into a reason.
        return output;
    }

    /// <summary>
    /// Works in place from top to bottom and left to right, because each byte is predicted from
    /// neighbours already restored: a to the left by one pixel, b above, c above a. Neighbours
    /// outside the picture count as 0.
    /// </summary>
    private static void Unfilter(byte[] raw, int rowBytes, int height, int bpp)
    {
        int stride = rowBytes + 1;
        for (int y = 0; y < height; y++)
        {
            int row = y * stride + 1;
            int prev = row - stride;
            byte filter = raw[row - 1];
            for (int x = 0; x < rowBytes; x++)
            {
                int a = x >= bpp ? raw[row + x - bpp] : 0;
                int b = y > 0 ? raw[prev + x] : 0;
                int c = x >= bpp && y > 0 ? raw[prev + x - bpp] : 0;
                int add = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new PictureFormatException($"PNG row {y} has an unknown filter {filter}"),
                };
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                raw[row + x] = (byte)(raw[row + x] + add);
            }
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20, c =
    /// 12 the estimate is 18, the distances are 8, 2 and 6, and b is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] ToRgba(byte[] raw, int width, int height, int rowBytes, int colorType, int bitDepth,
        byte[]? palette, byte[]? paletteAlpha, int[]? colorKey)
    {
        var rgba = new byte[(long)width * height * 4];
        int stride = rowBytes + 1;
        // The largest sample at this depth, which Scale maps to 255: 15 for 4 bits.
        int maxSample = (1 << bitDepth) - 1;
        for (int y = 0; y < height; y++)
        {
            int row = y * stride + 1;
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                // Opaque unless the transparency chunk or an alpha channel says otherwise.
                byte r, g, b, a = 255;
                switch (colorType)
                {
                    case 0:
                    {
                        int v = Sample(raw, row, x, 0, 1, bitDepth);
                        r = g = b = Scale(v, bitDepth, maxSample);
                        // Compared before scaling, because distinct samples can share a byte:
                        // 16-bit 0x1234 and 0x12FF both become 0x12, but only an exact match is
                        // transparent.
                        if (colorKey != null && v == colorKey[0]) a = 0;
                        break;
                    }
                    case 3:
                    {
                        int i = Sample(raw, row, x, 0, 1, bitDepth);
                        // Low bit depths can still index past a short palette: with 2 colours (6
                        // bytes) index 1 ends at byte 5, and index 2 would need byte 8.
                        if (i * 3 + 2 >= palette!.Length) throw new PictureFormatException("PNG pixel names a colour past the palette");
                        r = palette[i * 3]; g = palette[i * 3 + 1]; b = palette[i * 3 + 2];
                        // The alpha list may be shorter than the palette; entries beyond it stay
                        // opaque.
                        if (paletteAlpha != null && i < paletteAlpha.Length) a = paletteAlpha[i];
                        break;
                    }
                    case 2:
                    {
                        int vr = Sample(raw, row, x, 0, 3, bitDepth), vg = Sample(raw, row, x, 1, 3, bitDepth), vb = Sample(raw, row, x, 2, 3, bitDepth);
                        r = Scale(vr, bitDepth, maxSample); g = Scale(vg, bitDepth, maxSample); b = Scale(vb, bitDepth, maxSample);
                        if (colorKey != null && vr == colorKey[0] && vg == colorKey[1] && vb == colorKey[2]) a = 0;
                        break;
                    }
                    case 4:
                        r = g = b = Scale(Sample(raw, row, x, 0, 2, bitDepth), bitDepth, maxSample);
                        a = Scale(Sample(raw, row, x, 1, 2, bitDepth), bitDepth, maxSample);
                        break;
                    default:
                        r = Scale(Sample(raw, row, x, 0, 4, bitDepth), bitDepth, maxSample);
                        g = Scale(Sample(raw, row, x, 1, 4, bitDepth), bitDepth, maxSample);
                        b = Scale(Sample(raw, row, x, 2, 4, bitDepth), bitDepth, maxSample);
                        a = Scale(Sample(raw, row, x, 3, 4, bitDepth), bitDepth, maxSample);
                        break;
                }
                rgba[o] = r; rgba[o + 1] = g; rgba[o + 2] = b; rgba[o + 3] = a;
            }
        }
        return rgba;
    }

    /// <summary>Sample <paramref name="channel"/> of pixel x in a row, at any bit depth.</summary>
    private static int Sample(byte[] raw, int row, int x, int channel, int channels, int bitDepth)
    {
        switch (bitDepth)
        {
            case 8: return raw[row + x * channels + channel];
            case 16:
            {
                // 16-bit samples are stored high byte first.
                int at = row + (x * channels + channel) * 2;
                return (raw[at] << 8) | raw[at + 1];
            }
            default:
            {
                // Packed samples fill a byte from its high bits down. For 2-bit samples, x = 1
                // starts at bit 2, so the shift is 8 - 2 - 2 = 4 and 0x30 yields 3.
                int bit = (x * channels + channel) * bitDepth;
                int shift = 8 - bitDepth - (bit & 7);
                return (raw[row + (bit >> 3)] >> shift) & ((1 << bitDepth) - 1);
            }
        }
    }

    /// <summary>
    /// Brings a sample to 8 bits: 16-bit ones keep their high byte, and small ones are stretched
    /// over the full range, so a 4-bit 7 becomes 7 * 255 / 15 = 119. Palette indices do not pass
    /// through here.
    /// </summary>
    private static byte Scale(int v, int bitDepth, int maxSample) => bitDepth switch
    {
        8 => (byte)v,
        16 => (byte)(v >> 8),
        _ => (byte)(v * 255 / maxSample),
    };
}

/// <summary>The CRC-32 of PNG chunks.</summary>
internal static class Crc32
{
    /// <summary>
    /// Built once when the type is first used and only read afterwards.
    /// </summary>
    private static readonly uint[] Table = Build();

    private static uint[] Build()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shift steps done ahead for each byte value, low bit first, so that Of needs
            // one lookup a byte.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    public static uint Of(ReadOnlySpan<byte> data)
    {
        // Starting from all ones makes leading zero bytes change the result; the final inversion
        // is part of the same standard, and empty input gives 0.
        uint c = 0xFFFFFFFFu;
        foreach (var b in data) c = Table[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
