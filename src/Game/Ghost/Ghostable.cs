using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Scenes;

namespace Velk.Game.Ghost;

/// <summary>
/// Marks an object whose movement a run records, and says what its ghost is built from. A skinned object is one
/// whose parts move with separate bone objects: its ghost is an object template with a bone template beside it.
/// </summary>
public sealed class Ghostable : Component
{
    /// <summary>Resource id: "DravenlokPro/" + id is the mesh (plain) or the object template (skinned).</summary>
    public string id = "";
    /// <summary>Resource paths of the object's materials, in renderer order.</summary>
    public string[] materialsPath = Array.Empty<string>();
    public bool isSkinned;
    public bool isBone;
    public int boneCount;
    /// <summary>The bones of a skinned object, in bone order.</summary>
    public Ghostable[] bones = Array.Empty<Ghostable>();
    /// <summary>The renderer whose enabled flag a sample stores; without one the object's active flag is stored.</summary>
    public MeshRenderer? meshRender;

    public override void Awake()
    {
        if (meshRender == null) meshRender = GetComponent<MeshRenderer>();
    }

    /// <summary>What a sample stores as shown: the renderer's enabled flag, else whether the object is active.</summary>
    public bool IsShown => meshRender != null ? meshRender.Enabled : GameObject.ActiveInHierarchy;

    /// <summary>Builds an inactive ghost object under the ghost parent from a resource id and material paths.</summary>
    public static GameObject InstantiateSavedMesh(string id, string[] materials, bool isSkinned)
    {
        var parent = Dravenlok.ghostParent;
        GameObject go = isSkinned ? BuildSkinned(id, materials, parent) : BuildPlain(id, materials);
        go.SetActive(false);
        go.Transform.SetParent(parent, false);
        return go;
    }

    private static GameObject BuildPlain(string id, string[] materials)
    {
        var go = new GameObject("Ghost - " + id);
        go.SetActive(false);
        var renderer = go.AddComponent<MeshRenderer>();
        var mesh = GhostResources.Mesh(GhostResources.Prefix + id);
        renderer.mesh = mesh.mesh;
        renderer.model = mesh.model;
        // A renderer here draws one material: the first path is the look.
        if (materials.Length > 0) renderer.sharedMaterial = GhostResources.Material(materials[0]);
        var ghostable = go.AddComponent<Ghostable>();
        ghostable.id = id;
        ghostable.materialsPath = materials;
        ghostable.meshRender = renderer;
        go.AddComponent<GhostObject>().Init(id);
        return go;
    }

    private static GameObject BuildSkinned(string id, string[] materials, Transform? parent)
    {
        var template = GhostResources.Template(GhostResources.Prefix + id);
        var boneTemplate = GhostResources.Template(GhostResources.BonesPrefix + id);
        var go = template != null ? Templates.Instantiate(template) : null;
        if (go == null) return BuildPlain(id, materials);
        go.SetActive(false);
        go.Name = "Ghost - " + id;
        var ghostable = go.GetComponent<Ghostable>() ?? go.AddComponent<Ghostable>();
        ghostable.id = id;
        ghostable.materialsPath = materials;
        ghostable.isSkinned = true;
        var marker = go.GetComponent<GhostObject>() ?? go.AddComponent<GhostObject>();
        marker.Init(id);
        var renderers = go.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        for (int i = 0; i < renderers.Length && i < materials.Length; i++) renderers[i].sharedMaterial = GhostResources.Material(materials[i]);
        if (boneTemplate != null && Templates.Instantiate(boneTemplate, parent: parent) is { } rig)
        {
            marker.boneRig = rig;
            BindBones(ghostable, rig);
        }
        return go;
    }

    /// <summary>Points a skinned ghost's bones at the transforms of its rig, by each one's bone index.</summary>
    internal static void BindBones(Ghostable skinned, GameObject rig)
    {
        var rootBone = rig.GetComponent<GhostBone>();
        int size = rootBone != null ? Math.Max(rootBone.size, 0) : 0;
        var bones = new Ghostable[size];
        foreach (var t in rig.Transform.SelfAndDescendants())
        {
            var b = t.GetComponent<GhostBone>();
            if (b == null || b.position < 0 || b.position >= size) continue;
            var g = t.GetComponent<Ghostable>() ?? t.AddComponent<Ghostable>();
            g.isBone = true;
            bones[b.position] = g;
        }
        skinned.bones = bones;
        skinned.boneCount = size;
    }

    /// <summary>A copy of a ghost object (with its rig) under the ghost parent; the source is destroyed.</summary>
    public static GameObject InstantiateCopy(GameObject source)
    {
        var parent = Dravenlok.ghostParent;
        var copy = Instantiate(source, parent);
        var marker = source.GetComponent<GhostObject>();
        if (marker != null && marker.boneRig != null)
        {
            var rig = Instantiate(marker.boneRig, parent);
            var copyMarker = copy.GetComponent<GhostObject>()!;
            copyMarker.boneRig = rig;
            BindBones(copy.GetComponent<Ghostable>()!, rig);
            Destroy(marker.boneRig);
        }
        Destroy(source);
        return copy;
    }
}
