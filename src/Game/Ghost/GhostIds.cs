using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>
/// Ids of loaded runs and ghost objects: GUIDs in their 36-character hyphenated form, drawn from a seeded source so
/// that two runs of the same game make the same ids.
/// </summary>
public static class GhostIds
{
    private static Random _random = new(1301);

    public static string NewGuidText()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        // Version 4, variant 1: a well-formed random GUID.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes).ToString("D");
    }

    internal static void ResetStatics() => _random = new Random(1301);
}
