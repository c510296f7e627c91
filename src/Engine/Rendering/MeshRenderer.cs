namespace Velk.Engine.Rendering;

public enum PrimitiveMesh { Box, Sphere, Cylinder, Capsule, Plane, Model }

/// <summary>Draws a unit primitive (or a model file) scaled by its object's transform. The host does the drawing.</summary>
public sealed class MeshRenderer : Component, Scenes.IBoundByName
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    /// <summary>Content path of a model file when <see cref="mesh"/> is Model.</summary>
    public string model = "";
    /// <summary>
    /// The material as loaded: copies of a template, and every renderer naming the same shared material, draw this
    /// one object, so a change here shows on all of them.
    /// </summary>
    public Material sharedMaterial = new();
    public bool castShadows = true;

    private bool _ownsMaterial;

    /// <summary>
    /// A sphere around what this renderer draws, in world space: the unit primitive's own (box 1 x 1 x 1, sphere,
    /// cylinder and plane 1 across, capsule 1 across and 2 high, all centred on the object) grown by the object's
    /// largest scale. False for a model file, whose size the engine does not know.
    /// </summary>
    public bool TryGetWorldBounds(out System.Numerics.Vector3 centre, out float radius)
    {
        var m = Transform.LocalToWorldMatrix;
        centre = m.Translation;
        float unit = mesh switch
        {
            PrimitiveMesh.Box => 0.8660254f,
            PrimitiveMesh.Sphere => 0.5f,
            PrimitiveMesh.Cylinder or PrimitiveMesh.Plane => 0.70710677f,
            PrimitiveMesh.Capsule => 1f,
            _ => -1f,
        };
        float scale = MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
        radius = unit * scale;
        return unit > 0f && float.IsFinite(radius) && float.IsFinite(centre.X + centre.Y + centre.Z);
    }

    public override void OnEnable() => RuntimeOrCurrent.Rendering.Add(this);
    public override void OnDisable() => OwnRuntime?.Rendering.Remove(this);

    /// <summary>
    /// The world box around the drawn primitive: the unit shape scaled, turned and placed by the object's transform.
    /// A model is taken to fill the same unit box.
    /// </summary>
    public Bounds bounds
    {
        get
        {
            var m = Transform.LocalToWorldMatrix;
            var min = new System.Numerics.Vector3(float.MaxValue);
            var max = new System.Numerics.Vector3(float.MinValue);
            for (int i = 0; i < 8; i++)
            {
                var corner = new System.Numerics.Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f);
                var w = System.Numerics.Vector3.Transform(corner, m);
                min = System.Numerics.Vector3.Min(min, w);
                max = System.Numerics.Vector3.Max(max, w);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>Whether an enabled camera that draws this renderer's layer may show it now.</summary>
    public bool isVisible
    {
        get
        {
            if (!IsActiveAndEnabled) return false;
            var box = bounds;
            var cameras = RuntimeOrCurrent.Rendering.CamerasByDepth;
            for (int i = 0; i < cameras.Count; i++)
                if (cameras[i] is var cam && cam.IsActiveAndEnabled && cam.cullingMask.Contains(GameObject.Layer) && cam.Sees(box)) return true;
            return false;
        }
    }

    public void FindMissingNames(List<string> missing)
    {
        if (mesh == PrimitiveMesh.Model && !RuntimeOrCurrent.Content.Exists(model))
            missing.Add($"field 'model': no model file at content/{model}");
    }

    /// <summary>
    /// This renderer's own material: the first read makes a private copy of the shared one, so changing it affects
    /// only this renderer. Assigning one makes it this renderer's material as is
    /// (a shared library material stays shared until the next read).
    /// </summary>
    public Material material
    {
        get
        {
            if (!_ownsMaterial)
            {
                sharedMaterial = (sharedMaterial ?? new Material()).Clone();
                _ownsMaterial = true;
            }
            return sharedMaterial;
        }
        set
        {
            sharedMaterial = value ?? new Material();
            _ownsMaterial = !sharedMaterial.IsShared;
        }
    }
}
