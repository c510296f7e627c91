namespace Velk.Engine.Rendering;

public enum PrimitiveMesh { Box, Sphere, Cylinder, Capsule, Plane, Model }

/// <summary>Draws a unit primitive (or a model file) scaled by its object's transform. The host does the drawing.</summary>
public sealed class MeshRenderer : Component
{
    public PrimitiveMesh mesh = PrimitiveMesh.Box;
    /// <summary>Content path of a model file when <see cref="mesh"/> is Model.</summary>
    public string model = "";
    public Material material = new();
    public bool castShadows = true;
}
