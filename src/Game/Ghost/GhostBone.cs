using Velk.Engine;

namespace Velk.Game.Ghost;

/// <summary>Marks a transform of a bone template: its index among the skinned object's bones.</summary>
public sealed class GhostBone : Component
{
    /// <summary>The bone's index in the skinned object's bone list; -1 for a transform that is no bone.</summary>
    public int position = -1;
    /// <summary>On the template's root: the number of bones.</summary>
    public int size;
}
