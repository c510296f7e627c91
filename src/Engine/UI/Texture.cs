namespace Velk.Engine.UI;

/// <summary>
/// A picture from <c>content/</c> by path. The engine only knows its path and pixel size; the desktop host loads
/// the pixels. A picture that could not be found is a placeholder, drawn so that it is seen.
/// </summary>
public sealed class Texture
{
    public Texture(string path, int width, int height, bool isPlaceholder)
    {
        Path = path; Width = width; Height = height; IsPlaceholder = isPlaceholder;
    }

    /// <summary>The content path of the file (the asked path when it is a placeholder).</summary>
    public string Path { get; }
    public int Width { get; }
    public int Height { get; }
    public bool IsPlaceholder { get; }

    public override string ToString() => IsPlaceholder ? $"Texture(missing {Path})" : $"Texture({Path} {Width}x{Height})";
}

/// <summary>A picture as an image widget shows it.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture) { Texture = texture; }

    public Texture Texture { get; }
    public string Path => Texture.Path;
    public bool IsPlaceholder => Texture.IsPlaceholder;
    public float Width => Texture.Width;
    public float Height => Texture.Height;

    public override string ToString() => $"Sprite({Texture})";
}
