/*
 * Turns the bytes of a GIF into full-screen RGBA frames, each a copy of one canvas that the images
 * are painted on in file order. Decode hands Read an empty frame list, and Read walks the blocks
 * through a Reader: a graphics control block sets disposal, delay and transparent index for the
 * image after it, and an image goes through Lzw, Deinterlace when flagged, and Paint. Running out
 * of bytes raises EndOfPictureException, which Decode answers with the frames already in the list;
 * damage and exceeded limits raise PictureFormatException, which refuses the whole picture.
 */
namespace Velk.Engine.Imaging;

/// <summary>
/// Reads GIF pictures, still or animated, into composed RGBA frames with their delays. The screen size is checked
/// against the limits before any frame is decoded, and the frame count and the decoded bytes as frames arrive.
/// A file cut short keeps the frames completed before the cut, if there is one.
/// </summary>
internal static class GifDecoder
{
    private const float DefaultDelaySeconds = PictureDecoder.DefaultGifDelaySeconds;
    /// <summary>
    /// LZW codes grow to at most 12 bits, so the tables need 1 &lt;&lt; 12 entries.
    /// </summary>
    private const int MaxCodes = 4096;

    public static bool HasSignature(ReadOnlySpan<byte> data)
        => data.Length >= 6 && data[0] == 'G' && data[1] == 'I' && data[2] == 'F' && data[3] == '8'
           && (data[4] == '7' || data[4] == '9') && data[5] == 'a';

    /// <summary>
    /// The caller has checked the signature; Read skips those six bytes unseen. The list is created
    /// here, not in Read, so that frames finished before a cut outlive the exception.
    /// </summary>
    public static DecodedPicture Decode(byte[] data, PictureLimits limits)
    {
        var frames = new List<PictureFrame>();
        try
        {
            return Read(data, limits, frames);
        }
        catch (EndOfPictureException)
        {
            if (frames.Count == 0) throw new PictureFormatException("GIF picture ends before its first frame is complete");
            // A finished frame proves the header was read, so the four size bytes are there to be
            // read again.
            return new DecodedPicture(Width(data), Height(data), frames);
        }
    }

    private static int Width(byte[] data) => data[6] | (data[7] << 8);
    private static int Height(byte[] data) => data[8] | (data[9] << 8);

    private static DecodedPicture Read(byte[] data, PictureLimits limits, List<PictureFrame> frames)
    {
        var r = new Reader(data);
        r.Skip(6);
        int width = r.U16(), height = r.U16();
        int flags = r.U8();
        r.U8(); // background colour index: the screen starts transparent, as browsers show it
        r.U8(); // pixel aspect
        // Has to come before the canvas is allocated, because the canvas takes its size from the
        // header alone.
        PictureDecoder.CheckSize(width, height, limits);
        // The low three flag bits give the table size: 0 means 3 << 1 = 6 bytes or 2 colours, 7
        // means 3 << 8 = 768 bytes or 256 colours.
        byte[]? globalTable = (flags & 0x80) != 0 ? r.Bytes(3 << ((flags & 7) + 1)) : null;

        var canvas = new byte[width * height * 4];
        long decodedBytes = 0;
        // Control state for the next image alone; a transparent index of -1 matches no pixel.
        int disposal = 0, transparent = -1;
        float delay = DefaultDelaySeconds;
        while (true)
        {
            int block = r.U8();
            if (block == 0x3B) break;
            if (block == 0x21)
            {
                int label = r.U8();
                if (label == 0xF9)
                {
                    var gce = r.SubBlocks(64);
                    if (gce.Length >= 4)
                    {
                        disposal = (gce[0] >> 2) & 7;
                        // The delay is in hundredths of a second, low byte first: 5 gives 0.05 s,
                        // while 0 and 1 give the default.
                        int centis = gce[1] | (gce[2] << 8);
                        delay = centis <= 1 ? DefaultDelaySeconds : centis / 100f;
                        transparent = (gce[0] & 1) != 0 ? gce[3] : -1;
                    }
                }
                else r.SkipSubBlocks();
                continue;
            }
            if (block != 0x2C) throw new PictureFormatException($"GIF picture has an unknown block 0x{block:X2}");

            int left = r.U16(), top = r.U16(), w = r.U16(), h = r.U16();
            int imageFlags = r.U8();
            byte[]? localTable = (imageFlags & 0x80) != 0 ? r.Bytes(3 << ((imageFlags & 7) + 1)) : null;
            var table = localTable ?? globalTable ?? throw new PictureFormatException("GIF frame has no colour table");
            int minCodeSize = r.U8();
            if (minCodeSize < 1 || minCodeSize > 11) throw new PictureFormatException($"GIF frame has an invalid code size {minCodeSize}");
            if (frames.Count >= limits.MaxFrames) throw new PictureFormatException($"GIF picture has more than {limits.MaxFrames} frames");
            // A frame may reach past the screen, since Paint clips it, but its index buffer is
            // allocated whole. This bounds it at four times the screen's pixels: a 10x10 screen
            // takes a 20x20 frame (400) and refuses 21x20 (420).
            if ((long)w * h > (long)width * height * 4) throw new PictureFormatException("GIF frame is far larger than its picture");
            var compressed = r.SubBlocks(limits.MaxDecodedBytes);
            var indices = Lzw(compressed, minCodeSize, w * h);
            if ((imageFlags & 0x40) != 0) indices = Deinterlace(indices, w, h);

            // Disposal 3 puts the canvas back as it was before this frame, so the copy has to be
            // taken before Paint.
            byte[]? before = disposal == 3 ? (byte[])canvas.Clone() : null;
            Paint(canvas, width, height, indices, left, top, w, h, table, transparent);
            // A frame costs a whole canvas however small its own rectangle: at 1024x1024 that is 4
            // MiB, so a 64 MiB limit holds 16 frames and the 17th throws.
            decodedBytes += canvas.Length;
            if (decodedBytes > limits.MaxDecodedBytes) throw new PictureFormatException($"GIF picture is over the limit of {limits.MaxDecodedBytes} decoded bytes");
            // Stored as a copy, because the canvas goes on changing under later frames.
            frames.Add(new PictureFrame((byte[])canvas.Clone(), delay));

            // Disposal acts after the frame is stored, so it shapes only what the next frame is
            // painted over.
            if (disposal == 2) Clear(canvas, width, height, left, top, w, h);
            else if (before != null) canvas = before;
            // Without this reset, an image with no control block of its own would inherit the last
            // one's settings.
            disposal = 0; transparent = -1; delay = DefaultDelaySeconds;
        }
        if (frames.Count == 0) throw new PictureFormatException("GIF picture has no frame");
        return new DecodedPicture(width, height, frames);
    }

    /// <summary>
    /// Left and top are unsigned in the file, so only the right and bottom edges are clipped. A
    /// transparent index, or one past the colour table, leaves the canvas pixel as earlier frames
    /// made it.
    /// </summary>
    private static void Paint(byte[] canvas, int width, int height, byte[] indices, int left, int top, int w, int h, byte[] table, int transparent)
    {
        int colours = table.Length / 3;
        for (int y = 0; y < h; y++)
        {
            int cy = top + y;
            if (cy >= height) break;
            for (int x = 0; x < w; x++)
            {
                int cx = left + x;
                if (cx >= width) break;
                int i = indices[y * w + x];
                if (i == transparent || i >= colours) continue;
                int o = (cy * width + cx) * 4;
                canvas[o] = table[i * 3]; canvas[o + 1] = table[i * 3 + 1]; canvas[o + 2] = table[i * 3 + 2]; canvas[o + 3] = 255;
            }
        }
    }

    /// <summary>
    /// Makes the rectangle transparent rather than giving it the background colour. Its width is
    /// cut at the screen's right edge: left 8 and w 5 on a 10-wide screen clear 2 pixels, 8 bytes a
    /// row.
    /// </summary>
    private static void Clear(byte[] canvas, int width, int height, int left, int top, int w, int h)
    {
        for (int y = top; y < Math.Min(height, top + h); y++)
            Array.Clear(canvas, (y * width + left) * 4, Math.Max(0, Math.Min(width, left + w) - left) * 4);
    }

    /// <summary>Rows stored in the four interlace passes, put back in order.</summary>
    private static byte[] Deinterlace(byte[] indices, int w, int h)
    {
        var output = new byte[indices.Length];
        int source = 0;
        // Source rows are consumed in stored order while y jumps: with h = 8 the stored rows land
        // on 0, 4, 2, 6, 1, 3, 5, 7.
        foreach (var (start, step) in new[] { (0, 8), (4, 8), (2, 4), (1, 2) })
            for (int y = start; y < h; y += step, source++)
                Array.Copy(indices, source * w, output, y * w, w);
        return output;
    }

    /// <summary>The colour indices of one frame; missing pixels stay 0, extra codes are ignored.</summary>
    private static byte[] Lzw(byte[] data, int minCodeSize, int pixels)
    {
        var output = new byte[pixels];
        // A string is kept as its last index (suffix) and the code of the rest (prefix). Codes
        // below clear are single indices, and new strings start after the two control codes: with
        // minCodeSize 2, indices are 0-3, clear is 4, end is 5 and the first string is 6.
        var prefix = new short[MaxCodes];
        var suffix = new byte[MaxCodes];
        var stack = new byte[MaxCodes + 1];
        int clear = 1 << minCodeSize, end = clear + 1;
        int codeSize = minCodeSize + 1, next = clear + 2;
        int previous = -1;
        byte first = 0;
        int written = 0;
        int bitBuffer = 0, bits = 0, pos = 0;
        for (int i = 0; i < clear; i++) suffix[i] = (byte)i;
        while (written < pixels)
        {
            // Codes are packed from the low bit up and may straddle bytes. At most 11 bits are
            // left when a byte is added, so the buffer holds 19 at most.
            while (bits < codeSize)
            {
                if (pos >= data.Length) return output;
                bitBuffer |= data[pos++] << bits;
                bits += 8;
            }
            int code = bitBuffer & ((1 << codeSize) - 1);
            bitBuffer >>= codeSize;
            bits -= codeSize;
            if (code == clear)
            {
                codeSize = minCodeSize + 1;
                next = clear + 2;
                previous = -1;
                continue;
            }
            if (code == end) break;
            // The first code after a clear has no string before it to extend, so it must be a
            // plain index and adds no entry.
            if (previous == -1)
            {
                if (code >= clear) throw new PictureFormatException("GIF frame data is damaged");
                output[written++] = suffix[code];
                previous = code;
                first = suffix[code];
                continue;
            }
            int top = 0;
            int current = code;
            if (code > next) throw new PictureFormatException("GIF frame data is damaged");
            // The code may name the entry about to be added, which is the previous string plus its
            // own first index. With minCodeSize 2, codes 1 then 6 give 1, then 1 1.
            if (code == next)
            {
                stack[top++] = first;
                current = previous;
            }
            // Following prefixes yields the string backwards, so it is stacked and then popped
            // into order.
            while (current >= clear)
            {
                if (top >= MaxCodes) throw new PictureFormatException("GIF frame data is damaged");
                stack[top++] = suffix[current];
                current = prefix[current];
            }
            first = suffix[current];
            stack[top++] = first;
            while (top > 0 && written < pixels) output[written++] = stack[--top];
            // The new entry is the previous string plus this one's first index. Codes widen once
            // next no longer fits: 3 bits become 4 at next = 8. A full table stays as it is until
            // a clear code.
            if (next < MaxCodes)
            {
                prefix[next] = (short)previous;
                suffix[next] = first;
                next++;
                if (next == 1 << codeSize && codeSize < 12) codeSize++;
            }
            previous = code;
        }
        return output;
    }

    /// <summary>
    /// Tells a cut file from a damaged one, so that Decode can keep the finished frames.
    /// </summary>
    private sealed class EndOfPictureException : Exception { }

    private sealed class Reader
    {
        private readonly byte[] _data;
        private int _pos;

        public Reader(byte[] data) { _data = data; }

        public int U8() => _pos < _data.Length ? _data[_pos++] : throw new EndOfPictureException();
        /// <summary>
        /// Low byte first: 0x2C then 0x01 is 300.
        /// </summary>
        public int U16() { int lo = U8(); return lo | (U8() << 8); }
        public void Skip(int n) { if (_pos + n > _data.Length) throw new EndOfPictureException(); _pos += n; }

        public byte[] Bytes(int n)
        {
            if (_pos + n > _data.Length) throw new EndOfPictureException();
            var b = _data.AsSpan(_pos, n).ToArray();
            _pos += n;
            return b;
        }

        /// <summary>A chain of sub-blocks joined, at most <paramref name="max"/> bytes.</summary>
        public byte[] SubBlocks(long max)
        {
            // Each sub-block is a length byte, 1 to 255, and that many bytes; a zero length ends
            // the chain.
            using var joined = new MemoryStream();
            while (true)
            {
                int n = U8();
                if (n == 0) return joined.ToArray();
                if (_pos + n > _data.Length) throw new EndOfPictureException();
                if (joined.Length + n > max) throw new PictureFormatException("GIF block is over the limit");
                joined.Write(_data, _pos, n);
                _pos += n;
            }
        }

        public void SkipSubBlocks()
        {
            while (true)
            {
                int n = U8();
                if (n == 0) return;
                Skip(n);
            }
        }
    }
}
