namespace Velk.Engine.Audio;

/// <summary>Reads the length of a PCM WAV file from its header, and checks a WAV file before a native decoder sees it.</summary>
public static class WavInfo
{
    public static float? TryReadLength(byte[] data)
    {
        var header = Read(data);
        return header.Problem == null && header.ByteRate > 0 ? header.DataBytes / (float)header.ByteRate : null;
    }

    /// <summary>Null for a WAV file whose chunks lie inside it with a sane format; else what is wrong with it.</summary>
    public static string? Problem(byte[] data) => Read(data).Problem;

    private readonly record struct Header(string? Problem, int ByteRate, long DataBytes);

    private static Header Read(byte[] data)
    {
        if (data.Length < 12 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F'
            || data[8] != 'W' || data[9] != 'A' || data[10] != 'V' || data[11] != 'E')
            return new Header("not a RIFF WAVE file", 0, 0);
        // Chunk sizes are unsigned 32-bit: walked in 64-bit arithmetic so that a size near the top cannot wrap.
        long pos = 12;
        int byteRate = 0;
        bool format = false;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, (int)pos, 4);
            long size = BitConverter.ToUInt32(data, (int)pos + 4);
            long body = pos + 8;
            if (id == "fmt ")
            {
                if (size < 16 || body + 16 > data.Length) return new Header("its format chunk is cut short", 0, 0);
                int channels = BitConverter.ToUInt16(data, (int)body + 2);
                int sampleRate = BitConverter.ToInt32(data, (int)body + 4);
                byteRate = BitConverter.ToInt32(data, (int)body + 8);
                int bits = BitConverter.ToUInt16(data, (int)body + 14);
                if (channels is < 1 or > 8 || sampleRate is < 1 or > 384_000 || bits is < 1 or > 64 || byteRate <= 0)
                    return new Header($"its format is not playable ({channels} channels, {sampleRate} Hz, {bits} bits)", 0, 0);
                format = true;
            }
            else if (id == "data")
            {
                if (!format) return new Header("its sound data comes before its format", 0, 0);
                // A data size past the end of the file (a file cut short) plays what is there.
                return new Header(null, byteRate, Math.Min(size, data.Length - body));
            }
            pos = body + size + (size & 1);
        }
        return new Header(format ? "it has no sound data" : "it has no format chunk", 0, 0);
    }
}
