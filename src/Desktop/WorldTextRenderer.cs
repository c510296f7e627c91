using System.Numerics;
using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Rendering;
using EngineCamera = Velk.Engine.Rendering.Camera;

namespace Velk.Desktop;

/// <summary>
/// Draws the world's text meshes (the map's level numbers, a rival's badge) inside the 3D scene as camera-facing
/// cards, so that whatever stands in front of a text hides it. Each letter stands the text mesh's height in world
/// units. A text is turned into a picture once and kept while it is shown.
/// </summary>
public sealed class WorldTextRenderer : IDisposable
{
    private const int PictureFontSize = 96;

    private readonly UiTextures _fonts;
    private readonly Dictionary<string, Texture2D> _pictures = new();
    private readonly HashSet<string> _usedThisFrame = new();
    private readonly List<(float distance, TextMesh text)> _visible = new();

    public WorldTextRenderer(UiTextures fonts) { _fonts = fonts; }

    /// <summary>Inside the camera's 3D pass, after the opaque scene: tested against depth, not writing it.</summary>
    public void Draw(Camera3D camera, EngineCamera cam, IReadOnlyList<TextMesh> texts)
    {
        _visible.Clear();
        var eye = cam.Transform.Position;
        for (int i = 0; i < texts.Count; i++)
        {
            var t = texts[i];
            if (string.IsNullOrEmpty(t.text) || !cam.cullingMask.Contains(t.GameObject.Layer)) continue;
            if (cam.WorldToScreenPoint(t.Transform.Position).Z <= cam.nearClipPlane) continue; // behind the camera
            _visible.Add((Vector3.Distance(eye, t.Transform.Position), t));
        }
        if (_visible.Count == 0) return;
        // Far texts first, so a near one blends over a far one.
        _visible.Sort(FarFirst);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach (var (_, t) in _visible)
        {
            var picture = Picture(t.text);
            float letterHeight = t.characterSize * MathF.Abs(t.Transform.LossyScale.Y);
            float height = letterHeight * picture.Height / PictureFontSize;
            var size = new Vector2(height * picture.Width / picture.Height, height);
            var source = new Rectangle(0, 0, picture.Width, picture.Height);
            Raylib.DrawBillboardRec(camera, picture, source, SceneRenderer.ToRender(t.Transform.Position), size, SceneRenderer.ToRaylib(t.color));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    /// <summary>After all cameras: pictures of texts no longer shown are let go.</summary>
    public void EndFrame()
    {
        if (_pictures.Count != _usedThisFrame.Count)
        {
            _unused.Clear();
            foreach (var text in _pictures.Keys)
                if (!_usedThisFrame.Contains(text)) _unused.Add(text);
            foreach (var text in _unused)
            {
                Raylib.UnloadTexture(_pictures[text]);
                _pictures.Remove(text);
            }
        }
        _usedThisFrame.Clear();
    }

    private readonly List<string> _unused = new();
    private static readonly Comparison<(float distance, TextMesh text)> FarFirst = (a, b) => b.distance.CompareTo(a.distance);

    private Texture2D Picture(string text)
    {
        _usedThisFrame.Add(text);
        if (_pictures.TryGetValue(text, out var picture)) return picture;
        var image = Raylib.ImageTextEx(_fonts.Bold, text, PictureFontSize, 2f, Raylib_cs.Color.White);
        picture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref picture);
        Raylib.SetTextureFilter(picture, TextureFilter.Trilinear);
        _pictures[text] = picture;
        return picture;
    }

    public void Dispose()
    {
        foreach (var p in _pictures.Values) Raylib.UnloadTexture(p);
        _pictures.Clear();
    }
}
