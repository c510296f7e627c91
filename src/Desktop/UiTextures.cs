using Raylib_cs;
using Velk.Engine;
using Velk.Engine.UI;
using EngineTexture = Velk.Engine.UI.Texture;

namespace Velk.Desktop;

/// <summary>Pictures and fonts of the interface, loaded once from content/ and kept for the window's life.</summary>
public sealed class UiTextures : IDisposable
{
    private const int FontAtlasSize = 64;
    private readonly ContentStore _content;
    private readonly Dictionary<string, Texture2D> _textures = new();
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
        if (FontFileCheck.Problem(data) is { } problem)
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

    public void Dispose()
    {
        foreach (var t in _textures.Values)
            if (t.Id != _placeholder.Id) Raylib.UnloadTexture(t);
        _textures.Clear();
        Raylib.UnloadTexture(_placeholder);
    }
}
