using System.Numerics;

namespace Velk.Engine.Rendering;

/// <summary>Surface look of a mesh: a colour, an optional main texture with offset and scale.</summary>
public sealed class Material
{
    public Color color = Color.White;
    /// <summary>Content path of the main texture, or empty.</summary>
    public string texture = "";
    public Vector2 textureOffset = Vector2.Zero;
    public Vector2 textureScale = Vector2.One;

    public Material Clone() => (Material)MemberwiseClone();
}
