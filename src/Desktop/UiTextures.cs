using Raylib_cs;
using Velk.Engine;
using EngineTexture = Velk.Engine.UI.Texture;

namespace Velk.Desktop;

/// <summary>Pictures and fonts of the interface, loaded once from content/ and kept for the window's life.</summary>
public sealed class UiTextures : IDisposable
{
    private const int FontAtlasSize = 64;
    private readonly ContentStore _content;
    private readonly Dictionary<string, Texture2D> _textures = new();
    // Pictures made of pixels, by the engine texture they show, with the version last uploaded.
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _pixelTextures = new(ReferenceEqualityComparer.Instance);
    private readonly List<EngineTexture> _released = new();
    private Texture2D _placeholder;

    public UiTextures(ContentStore content)
    {
        _content = content;
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(0xA0, 0x60)).Concat(new[] { 0x2013, 0x2014, 0x2022, 0x20AC, 0x2605 }).ToArray();
        Regular = LoadFont("fonts/DejaVuSans.ttf", codepoints);
        Bold = LoadFont("fonts/DejaVuSans-Bold.ttf", codepoints);
        var checker = Raylib.GenImageChecked(16, 16, 8, 8, new Raylib_cs.Color(255, 0, 255, 255), new Raylib_cs.Color(20, 20, 20, 255));
        _placeholder = Raylib.LoadTextureFromImage(checker);
        Raylib.UnloadImage(checker);
        Raylib.SetTextureWrap(_placeholder, TextureWrap.Repeat);
    }

    public Font Regular { get; }
    public Font Bold { get; }
    public Texture2D Placeholder => _placeholder;

    private Font LoadFont(string path, int[] codepoints)
    {
        if (!_content.Exists(path))
        {
            Log.Error($"Missing font '{path}'; the built-in font is used");
            return Raylib.GetFontDefault();
        }
        // The native loader trusts the file: a garbage or cut-short one would take the process down with it.
        if (_content.TryReadBytes(path) is not { } data) return Raylib.GetFontDefault();
        if (Velk.Engine.UI.FontFileCheck.Problem(data) is { } problem)
        {
            Log.Error($"Font '{path}' is unusable ({problem}); the built-in font is used");
            return Raylib.GetFontDefault();
        }
        var font = Raylib.LoadFontFromMemory(".ttf", data, FontAtlasSize, codepoints, codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return font;
    }

    /// <summary>The loaded picture; the warning pattern for a placeholder or a file raylib cannot read.</summary>
    public Texture2D Get(EngineTexture texture)
    {
        if (texture.IsPlaceholder) return _placeholder;
        if (texture.HasPixels) return GetPixels(texture);
        if (_textures.TryGetValue(texture.Path, out var t)) return t;
        var full = _content.FullPath(texture.Path);
        t = full != null ? Raylib.LoadTexture(full) : default;
        if (t.Id == 0)
        {
            Log.Error($"Picture '{texture.Path}' could not be read");
            t = _placeholder;
        }
        else
        {
            Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
            Raylib.SetTextureWrap(t, TextureWrap.Repeat);
        }
        _textures[texture.Path] = t;
        return t;
    }

    /// <summary>
    /// A picture made of pixels, uploaded on first use and again whenever its version changes (a new frame of an
    /// animation); a new size makes a new texture. Called while drawing, so always on the main thread.
    /// </summary>
    private unsafe Texture2D GetPixels(EngineTexture texture)
    {
        var pixels = texture.Pixels;
        if (texture.IsReleased || pixels == null) return _placeholder;
        if (_pixelTextures.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                fixed (byte* p = pixels) Raylib.UpdateTexture(entry.Gpu, p);
                _pixelTextures[texture] = (entry.Gpu, texture.Version);
                return entry.Gpu;
            }
            Raylib.UnloadTexture(entry.Gpu);
        }
        Texture2D gpu;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            gpu = Raylib.LoadTextureFromImage(image);
        }
        if (gpu.Id == 0)
        {
            Log.Error($"Picture '{texture.Path}' could not be uploaded");
            return _placeholder;
        }
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        _pixelTextures[texture] = (gpu, texture.Version);
        return gpu;
    }

    /// <summary>Frees the uploaded copies of pictures the game has released (once a frame).</summary>
    public void ReleaseUnused()
    {
        if (_pixelTextures.Count == 0) return;
        _released.Clear();
        foreach (var t in _pixelTextures.Keys)
            if (t.IsReleased) _released.Add(t);
        foreach (var t in _released)
        {
            Raylib.UnloadTexture(_pixelTextures[t].Gpu);
            _pixelTextures.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _pixelTextures.Values) Raylib.UnloadTexture(gpu);
        _pixelTextures.Clear();
        foreach (var t in _textures.Values)
            if (t.Id != _placeholder.Id) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_placeholder);
    }
}
