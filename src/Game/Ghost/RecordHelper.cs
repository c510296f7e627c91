using Velk.Engine;

namespace Velk.Game.Ghost;

/// <summary>Names the object whose pose the recording proxy copies.</summary>
public sealed class RecordHelper : Component
{
    public static Transform? target;

    public Ghostable[] objectsToRecord = System.Array.Empty<Ghostable>();

    internal static void ResetStatics() => target = null;
}
