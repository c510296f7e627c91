namespace Velk.Engine.UI;

/// <summary>
/// A picture the host draws. Either a file of <c>content/</c> by path (the engine knows its path and pixel size; the
/// host loads the pixels; a picture that could not be found is a placeholder, drawn so that it is seen), or pixels
/// made at run time (a downloaded picture, a frame of an animation): the host uploads them on the main thread
/// when it draws, again whenever <see cref="Version"/> changes, and frees them once the texture is released.
/// </summary>
public sealed class Texture
{
    private byte[]? _pixels;

    public Texture(string path, int width, int height, bool isPlaceholder)
    {
        Path = path; Width = width; Height = height; IsPlaceholder = isPlaceholder;
    }

    private Texture(string name, int width, int height, byte[] rgba)
    {
        Path = name;
        HasPixels = true;
        SetPixels(width, height, rgba);
    }

    /// <summary>A picture from RGBA bytes, rows from the top. Changed later only on the main thread.</summary>
    public static Texture FromPixels(string name, int width, int height, byte[] rgba) => new(name, width, height, rgba);

    /// <summary>The content path of the file (the asked path when it is a placeholder; a name for pixels).</summary>
    public string Path { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public bool IsPlaceholder { get; }

    /// <summary>The picture is made of pixels rather than read from a file.</summary>
    public bool HasPixels { get; }
    /// <summary>RGBA bytes, rows from the top; null for a file's picture and once released.</summary>
    public byte[]? Pixels => _pixels;
    /// <summary>Changes with every <see cref="SetPixels"/>, so the host knows to upload again.</summary>
    public int Version { get; private set; }
    public bool IsReleased { get; private set; }

    /// <summary>New pixels (a new size is allowed). Main thread only: the host reads them while it draws.</summary>
    public void SetPixels(int width, int height, byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        if (width <= 0 || height <= 0 || rgba.LongLength != (long)width * height * 4)
            throw new ArgumentException($"{width}x{height} RGBA pixels need {(long)width * height * 4} bytes, not {rgba.LongLength}");
        if (IsReleased) return;
        _pixels = rgba;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>The picture is no longer drawn: the host frees its copy.</summary>
    public void Release()
    {
        IsReleased = true;
        _pixels = null;
    }

    public override string ToString()
        => IsPlaceholder ? $"Texture(missing {Path})" : HasPixels ? $"Texture(pixels {Path} {Width}x{Height})" : $"Texture({Path} {Width}x{Height})";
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
