namespace Velk.Engine.Audio;

/// <summary>Reads the length of a PCM WAV file from its header.</summary>
public static class WavInfo
{
    public static float? TryReadLength(byte[] data)
    {
        if (data.Length < 44 || data[0] != 'R' || data[1] != 'I' || data[2] != 'F' || data[3] != 'F') return null;
        int pos = 12, byteRate = 0;
        while (pos + 8 <= data.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(data, pos, 4);
            int size = BitConverter.ToInt32(data, pos + 4);
            if (size < 0) return null;
            if (id == "fmt " && pos + 20 <= data.Length) byteRate = BitConverter.ToInt32(data, pos + 16);
            if (id == "data") return byteRate > 0 ? Math.Min(size, data.Length - pos - 8) / (float)byteRate : null;
            pos += 8 + size + (size & 1);
        }
        return null;
    }
}
