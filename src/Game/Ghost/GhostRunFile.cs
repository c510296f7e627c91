using System.Buffers.Binary;
using System.Text;

namespace Velk.Game.Ghost;

/// <summary>
/// The <c>.ghost</c> run file. No magic number, version or checksum; little-endian int32 and float32, a bool as one
/// byte (0 or 1, any non-zero reads as true), a string as its UTF-8 byte count in LEB128 and then the bytes.
/// Header: run name, finished time, record count. Each record: name, skip step, object id, is skinned, is bone,
/// material count and paths, sample count and samples of 41 bytes (time key, shown flag, position, scale, rotation).
/// The file ends right after the last sample.
/// </summary>
public static class GhostRunFile
{
    public const int SampleSize = 41;
    // Name, id (one length byte each), skip step, two flags, material count and sample count.
    private const int SmallestRecord = 1 + 4 + 1 + 1 + 1 + 4 + 4;

    // Strict both ways, so that a file's text reads back to the very bytes it was written from.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // ---- writing ---------------------------------------------------------------------------------------

    public static void WriteHeader(BinaryWriter w, string runName, float finishedTime, int recordCount)
    {
        WriteString(w, runName);
        w.Write(finishedTime);
        w.Write(recordCount);
    }

    public static void WriteRecord(BinaryWriter w, GhostRecordData r)
    {
        WriteString(w, r.name);
        w.Write(r.skipStep);
        WriteString(w, r.objectId);
        w.Write(r.isSkinned);
        w.Write(r.isBone);
        w.Write(r.materialPaths.Length);
        foreach (var m in r.materialPaths) WriteString(w, m);
        var samples = r.samples;
        w.Write(samples.Count);
        for (int i = 0; i < samples.Count; i++)
        {
            var s = samples.SampleAt(i);
            w.Write(samples.KeyAt(i));
            w.Write(s.isEnabled);
            w.Write(s.position.X); w.Write(s.position.Y); w.Write(s.position.Z);
            w.Write(s.scale.X); w.Write(s.scale.Y); w.Write(s.scale.Z);
            w.Write(s.rotation.X); w.Write(s.rotation.Y); w.Write(s.rotation.Z);
        }
    }

    public static void Write(Stream stream, GhostRunData run)
    {
        using var w = new BinaryWriter(stream, Utf8, leaveOpen: true);
        WriteHeader(w, run.name, run.finishedTime, run.records.Count);
        foreach (var r in run.records) WriteRecord(w, r);
    }

    public static byte[] ToBytes(GhostRunData run)
    {
        using var ms = new MemoryStream();
        Write(ms, run);
        return ms.ToArray();
    }

    private static void WriteString(BinaryWriter w, string s)
    {
        var bytes = Utf8.GetBytes(s);
        w.Write7BitEncodedInt(bytes.Length);
        w.Write(bytes);
    }

    // ---- reading ---------------------------------------------------------------------------------------

    /// <summary>Reads a whole file; a missing, unreadable, truncated or malformed file throws a <see cref="GhostFileException"/>.</summary>
    public static GhostRunData ReadFile(string path)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GhostFileException("cannot be read: " + e.Message, e);
        }
        return Read(bytes);
    }

    /// <summary>
    /// Reads a run from its bytes. Every count is checked against the bytes that are left before anything is made
    /// for it, so a damaged count fails here instead of allocating or looping on it.
    /// </summary>
    public static GhostRunData Read(ReadOnlySpan<byte> bytes)
    {
        var c = new Cursor(bytes);
        var run = new GhostRunData
        {
            name = c.String("the run name"),
            finishedTime = c.Float("the finished time"),
        };
        int n = c.Count("the record count", SmallestRecord);
        run.records.Capacity = n;
        for (int i = 0; i < n; i++) run.records.Add(ReadRecord(ref c, i, n));
        if (c.Left > 0) throw c.Corrupt($"{c.Left} bytes follow the last record");
        return run;
    }

    private static GhostRecordData ReadRecord(ref Cursor c, int index, int count)
    {
        string where = $"record {index + 1} of {count}";
        var r = new GhostRecordData
        {
            name = c.String(where + ": its name"),
            skipStep = c.Int(where + ": its skip step"),
            objectId = c.String(where + ": its object id"),
            isSkinned = c.Bool(where + ": its skinned flag"),
            isBone = c.Bool(where + ": its bone flag"),
        };
        int m = c.Count(where + ": its material count", 1);
        r.materialPaths = new string[m];
        for (int j = 0; j < m; j++) r.materialPaths[j] = c.String($"{where}: material path {j + 1}");
        int k = c.Count(where + ": its sample count", SampleSize);
        r.samples = new GhostSampleMap(k);
        float previous = float.NegativeInfinity;
        for (int j = 0; j < k; j++)
        {
            float key = c.Float($"{where}: sample {j + 1}");
            // Playback searches the keys and smoothing spans the gaps between them; both need them rising.
            if (!(key > previous)) throw c.Corrupt($"{where}: sample {j + 1} has the time key {key} after {previous}", -4);
            previous = key;
            bool shown = c.Bool("");
            var position = c.Vector();
            var scale = c.Vector();
            var rotation = c.Vector();
            r.samples.Set(key, new GhostTransform(position, scale, rotation, shown));
        }
        return r;
    }

    private ref struct Cursor
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private int _pos;

        public Cursor(ReadOnlySpan<byte> bytes) { _bytes = bytes; _pos = 0; }

        public readonly int Left => _bytes.Length - _pos;

        private void Need(int n, string what)
        {
            if (Left < n) throw new GhostFileException($"ends early at byte {_pos}: {what} needs {n} bytes, {Left} left");
        }

        public readonly GhostFileException Corrupt(string what, int back = 0)
            => new($"malformed at byte {_pos + back}: {what}");

        public int Int(string what)
        {
            Need(4, what);
            int v = BinaryPrimitives.ReadInt32LittleEndian(_bytes.Slice(_pos, 4));
            _pos += 4;
            return v;
        }

        public float Float(string what)
        {
            Need(4, what);
            float v = BinaryPrimitives.ReadSingleLittleEndian(_bytes.Slice(_pos, 4));
            _pos += 4;
            return v;
        }

        public bool Bool(string what)
        {
            Need(1, what);
            return _bytes[_pos++] != 0;
        }

        // The shown flag and the three vectors of a sample were already checked for room with the sample count.
        public System.Numerics.Vector3 Vector()
        {
            var s = _bytes.Slice(_pos, 12);
            _pos += 12;
            return new System.Numerics.Vector3(
                BinaryPrimitives.ReadSingleLittleEndian(s),
                BinaryPrimitives.ReadSingleLittleEndian(s[4..]),
                BinaryPrimitives.ReadSingleLittleEndian(s[8..]));
        }

        /// <summary>A count of items of at least <paramref name="smallestItem"/> bytes each, checked against the bytes left.</summary>
        public int Count(string what, int smallestItem)
        {
            int start = _pos;
            int n = Int(what);
            if (n < 0) throw new GhostFileException($"malformed at byte {start}: {what} is {n}");
            if ((long)n * smallestItem > Left)
                throw new GhostFileException($"ends early at byte {_pos}: {what} is {n}, which needs at least {(long)n * smallestItem} bytes, {Left} left");
            return n;
        }

        public string String(string what)
        {
            int start = _pos;
            uint length = 0;
            for (int shift = 0; ; shift += 7)
            {
                if (shift > 28) throw new GhostFileException($"malformed at byte {start}: {what} has a length of more than five bytes");
                Need(1, what + "'s length");
                byte b = _bytes[_pos++];
                if (shift == 28 && b > 0x07) throw new GhostFileException($"malformed at byte {start}: {what} has a length beyond 2147483647");
                length |= (uint)(b & 0x7F) << shift;
                if ((b & 0x80) == 0) break;
            }
            Need((int)length, what);
            string s;
            try { s = Utf8.GetString(_bytes.Slice(_pos, (int)length)); }
            catch (DecoderFallbackException) { throw new GhostFileException($"malformed at byte {_pos}: {what} is not valid UTF-8"); }
            _pos += (int)length;
            return s;
        }
    }
}
