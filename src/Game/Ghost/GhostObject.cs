using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Ghost;

/// <summary>Marks an object built to play a recorded object back.</summary>
public sealed class GhostObject : Component
{
    /// <summary>Every ghost object made in this run of the game.</summary>
    public static readonly List<GhostObject> GhostObjects = new();

    /// <summary>The resource id it was built from.</summary>
    public string ghostId = "";
    [NonSerialized] public string objectId = GhostIds.NewGuidText();
    /// <summary>A skinned ghost's copy of its bone template (it lives beside the ghost, not under it).</summary>
    public GameObject? boneRig;

    public void Init(string id)
    {
        ghostId = id;
        foreach (var g in GhostObjects)
            if (ReferenceEquals(g, this) || g.objectId == objectId) return;
        GhostObjects.Add(this);
    }

    internal static void ResetStatics() => GhostObjects.Clear();
}
