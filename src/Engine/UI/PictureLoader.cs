using System.Buffers.Binary;

namespace Velk.Engine.UI;

/// <summary>
/// Finds pictures in <c>content/</c>: the path as written, then under <c>pictures/</c>, each with and without
/// ".png". A missing picture is a log line and a placeholder the host draws as a warning pattern.
/// </summary>
public static class PictureLoader
{
    public const int PlaceholderSize = 64;

    public static Texture LoadTexture(ContentStore content, string path)
    {
        foreach (var candidate in Candidates(path))
        {
            if (!content.Exists(candidate)) continue;
            // An unreadable file is said by the store and drawn as the placeholder.
            if (content.TryReadBytes(candidate) is not { } data) return new Texture(candidate, PlaceholderSize, PlaceholderSize, true);
            var (w, h) = PixelSize(data);
            return new Texture(candidate, w, h, false);
        }
        Log.Error($"Missing picture '{path}'");
        return new Texture(path, PlaceholderSize, PlaceholderSize, true);
    }

    private static IEnumerable<string> Candidates(string path)
    {
        var p = path.Trim().TrimStart('/');
        if (p.Length == 0) yield break;
        yield return p;
        if (!p.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) yield return p + ".png";
        if (!p.StartsWith("pictures/", StringComparison.Ordinal))
        {
            yield return "pictures/" + p;
            if (!p.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) yield return "pictures/" + p + ".png";
        }
    }

    /// <summary>Width and height from a PNG header; (0, 0) for anything else.</summary>
    internal static (int, int) PixelSize(byte[] data)
    {
        ReadOnlySpan<byte> signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
        if (data.Length < 24 || !data.AsSpan(0, 8).SequenceEqual(signature)) return (0, 0);
        return ((int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(16, 4)), (int)BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(20, 4)));
    }
}
