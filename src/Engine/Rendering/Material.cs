using System.Numerics;

namespace Velk.Engine.Rendering;

/// <summary>A colour a material's shader exposes by name (the road glow, for one).</summary>
public sealed class NamedColor
{
    public string name = "";
    public Color value = Color.White;
}

/// <summary>
/// Surface look of a mesh: a colour, an optional main texture with offset and scale, named shader colours and a
/// render queue. Level data writes one inline (<c>"material": {"color": "#ff0000"}</c>) or names a shared one in
/// <c>content/materials/NAME.json</c> (<c>"material": "Road"</c>); every renderer naming it draws the same object.
/// </summary>
public sealed class Material : Scenes.IBoundByName
{
    /// <summary>The glow colour of the road and prop shader; the desktop host adds it as emission.</summary>
    public const string GlowColor = "_GlowColor";

    /// <summary>Opaque geometry draws at 2000; 3000 and above are drawn afterwards with alpha blending.</summary>
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;

    public string name = "";
    public Color color = Color.White;
    /// <summary>Content path of the main texture, or empty.</summary>
    public string texture = "";
    public Vector2 textureOffset = Vector2.Zero;
    public Vector2 textureScale = Vector2.One;
    public int renderQueue = GeometryQueue;
    public List<NamedColor> colors = new();
    public List<NamedFloat> floats = new();

    /// <summary>Set on materials of the shared library, so that a renderer naming one still copies it before changing it.</summary>
    internal bool IsShared;

    public void FindMissingNames(List<string> missing)
    {
        if (texture.Length > 0 && !Runtime.EngineRuntime.Current.Content.Exists(texture))
            missing.Add($"field 'texture': no picture at content/{texture}");
    }

    public Vector2 mainTextureOffset { get => textureOffset; set => textureOffset = value; }
    public Vector2 mainTextureScale { get => textureScale; set => textureScale = value; }
    public string mainTexture { get => texture; set => texture = value ?? ""; }

    public bool HasProperty(string propertyName)
        => colors.Any(c => c.name == propertyName) || floats.Any(f => f.name == propertyName);

    /// <summary>The named colour; the main colour for "_Color"; black (with a log line) when the shader has no such colour.</summary>
    public Color GetColor(string propertyName)
    {
        if (propertyName == "_Color") return color;
        foreach (var c in colors)
            if (c.name == propertyName) return c.value;
        Log.Warning($"Material '{name}' has no colour '{propertyName}'");
        return Color.Black;
    }

    public void SetColor(string propertyName, Color value)
    {
        if (propertyName == "_Color") { color = value; return; }
        foreach (var c in colors)
            if (c.name == propertyName) { c.value = value; return; }
        colors.Add(new NamedColor { name = propertyName, value = value });
    }

    public float GetFloat(string propertyName)
    {
        foreach (var f in floats)
            if (f.name == propertyName) return f.value;
        return 0f;
    }

    public void SetFloat(string propertyName, float value)
    {
        foreach (var f in floats)
            if (f.name == propertyName) { f.value = value; return; }
        floats.Add(new NamedFloat { name = propertyName, value = value });
    }

    /// <summary>An independent copy: changing it leaves this one alone.</summary>
    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.IsShared = false;
        m.colors = colors.Select(c => new NamedColor { name = c.name, value = c.value }).ToList();
        m.floats = floats.Select(f => new NamedFloat { name = f.name, value = f.value }).ToList();
        return m;
    }

    public override string ToString() => $"Material({name})";
}

/// <summary>A float a material's shader exposes by name.</summary>
public sealed class NamedFloat
{
    public string name = "";
    public float value;
}
