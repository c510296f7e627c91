using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Obstacles;

/// <summary>
/// Switches off the meshes of an object's active descendants when it starts, keeping its own: the pieces below it
/// keep their colliders and stop being drawn. Inactive branches are left as they are.
/// </summary>
public sealed class MeshOffInHeirarchy : Component
{
    /// <summary>How many active objects the walk met, this one first.</summary>
    public int i;

    public override void Start()
    {
        i = 0;
        Walk(Transform);
    }

    private void Walk(Transform t)
    {
        if (!t.GameObject.ActiveSelf) return;
        i += 1;
        if (i > 1)
        {
            // A piece without a mesh has nothing to hide.
            var mesh = t.GameObject.GetComponent<MeshRenderer>();
            if (mesh != null) mesh.Enabled = false;
        }
        foreach (var child in t.Children) Walk(child);
    }
}
