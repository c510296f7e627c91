using System.Numerics;
using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using EngineColor = Velk.Engine.Color;
using EngineImage = Velk.Engine.UI.Image;
using EngineText = Velk.Engine.UI.Text;

namespace Velk.Desktop;

/// <summary>
/// Draws every canvas over the 3D scene, back to front as the engine orders the widgets. Widget geometry comes
/// from the engine in screen pixels with y up; the render target has y down, so every point is flipped once here.
/// Masks become scissor rectangles; radial fills are triangle fans.
/// </summary>
public sealed class UiRenderer
{
    private const int Quads = 0x0007;

    private readonly UiTextures _textures;
    private int _height;
    private Rect? _scissor;

    /// <summary>Draws with pictures and fonts the host owns (the world text shares them).</summary>
    public UiRenderer(UiTextures textures) { _textures = textures; }

    public void Draw(int width, int height)
    {
        var canvases = EngineRuntime.CurrentOrNull?.FindSystem<CanvasSystem>();
        if (canvases == null) return;
        _height = height;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (var g in canvases.DrawOrder())
        {
            float alpha = g.EffectiveAlpha;
            if (alpha <= 0f) continue;
            SetScissor(Clipping.ClipRectOf(g.GameObject));
            switch (g)
            {
                case EngineImage image: DrawImage(image, alpha); break;
                case RawImage raw: DrawRawImage(raw, alpha); break;
                case EngineText text: DrawText(text, alpha); break;
            }
        }
        SetScissor(null);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void SetScissor(Rect? clip)
    {
        if (clip == _scissor) return;
        if (_scissor != null) Raylib.EndScissorMode();
        _scissor = clip;
        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.XMin), (int)MathF.Floor(_height - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
    }

    private Vector2 ToTarget(Matrix4x4 m, Vector2 local)
    {
        var w = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(w.X, _height - w.Y);
    }

    private static Raylib_cs.Color Tint(EngineColor c, float alpha) => SceneRenderer.ToRaylib(new EngineColor(c.R, c.G, c.B, alpha));

    private void DrawImage(EngineImage image, float alpha)
    {
        var mask = image.GetComponent<Mask>();
        if (mask != null && mask.Enabled && !mask.showMaskGraphic) return;
        uint texture = image.sprite != null ? _textures.Get(image.sprite.Texture).Id : Rlgl.GetTextureIdDefault();
        var r = image.DrawnRect();
        var m = image.Transform.LocalToWorldMatrix;
        var tint = Tint(image.color, alpha);
        var tris = ImageFill.Triangles(r, image.fillMethod, image.fillOrigin, image.fillAmount, image.fillClockwise);
        if (tris.Count == 0) return;
        BeginQuads(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        for (int i = 0; i + 2 < tris.Count; i += 3)
        {
            // A triangle is a quad whose last two corners meet.
            for (int k = 0; k < 4; k++)
            {
                var p = tris[i + Math.Min(k, 2)];
                // Texture rows run top to bottom; the rectangle's y runs up.
                Corner(m, p, new Vector2((p.X - r.X) / r.Width, 1f - (p.Y - r.Y) / r.Height));
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>
    /// Starts quads of one texture in the running batch. Every picture and every letter is drawn as quads: rlgl
    /// gives a draw the default texture when the mode changes, so a single mode lets a texture set before the
    /// vertices hold, and pictures and text share batches instead of one each.
    /// </summary>
    private static void BeginQuads(uint texture)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Quads);
    }

    private void DrawRawImage(RawImage raw, float alpha)
    {
        uint texture = raw.texture != null ? _textures.Get(raw.texture).Id : Rlgl.GetTextureIdDefault();
        var r = raw.RectTransform.rect;
        var uv = raw.uvRect;
        var m = raw.Transform.LocalToWorldMatrix;
        var tint = Tint(raw.color, alpha);
        BeginQuads(texture);
        Rlgl.Color4ub(tint.R, tint.G, tint.B, tint.A);
        Corner(m, new Vector2(r.XMin, r.YMax), new Vector2(uv.XMin, 1f - uv.YMax));
        Corner(m, new Vector2(r.XMin, r.YMin), new Vector2(uv.XMin, 1f - uv.YMin));
        Corner(m, new Vector2(r.XMax, r.YMin), new Vector2(uv.XMax, 1f - uv.YMin));
        Corner(m, new Vector2(r.XMax, r.YMax), new Vector2(uv.XMax, 1f - uv.YMax));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void Corner(Matrix4x4 m, Vector2 pos, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        var t = ToTarget(m, pos);
        Rlgl.Vertex2f(t.X, t.Y);
    }

    private void DrawText(EngineText text, float alpha)
    {
        if (string.IsNullOrEmpty(text.text)) return;
        var font = text.fontStyle == FontStyle.Bold ? _textures.Bold : _textures.Regular;
        var bounds = text.RectTransform.WorldRect();
        float scale = MathF.Abs(text.Transform.LossyScale.X);
        float size = MathF.Max(1f, text.fontSize * scale);
        float spacing = 0f;
        var lines = Wrap(font, text.text, size, spacing, bounds.Width);
        float lineHeight = size * 1.15f * text.lineSpacing;
        float blockHeight = lineHeight * lines.Count;

        int column = (int)text.alignment % 3, row = (int)text.alignment / 3;
        // Screen rows: the rectangle's top in target coordinates is _height - YMax.
        float top = row switch
        {
            0 => _height - bounds.YMax,
            1 => _height - bounds.YMax + (bounds.Height - blockHeight) / 2f,
            _ => _height - bounds.YMin - blockHeight,
        };

        var effects = text.GetComponents<Shadow>();
        for (int i = 0; i < lines.Count; i++)
        {
            float w = Raylib.MeasureTextEx(font, lines[i], size, spacing).X;
            float x = column switch
            {
                0 => bounds.XMin,
                1 => bounds.XMin + (bounds.Width - w) / 2f,
                _ => bounds.XMax - w,
            };
            var at = new Vector2(x, top + i * lineHeight);
            foreach (var effect in effects)
            {
                if (!effect.Enabled) continue;
                var d = effect.effectDistance * scale;
                var c = Tint(effect.effectColor, effect.effectColor.A * alpha);
                foreach (var sign in effect is Outline ? OutlineSides : ShadowSide)
                    Raylib.DrawTextEx(font, lines[i], at + d * sign, size, spacing, c);
            }
            Raylib.DrawTextEx(font, lines[i], at, size, spacing, Tint(text.color, alpha));
        }
    }

    // Where a shadow falls and an outline's four copies go, as signs of the effect's distance (its y runs up).
    private static readonly Vector2[] ShadowSide = { new(1f, -1f) };
    private static readonly Vector2[] OutlineSides = { new(1f, -1f), new(-1f, -1f), new(1f, 1f), new(-1f, 1f) };

    /// <summary>Breaks at explicit newlines and between words so each line fits the width (a lone long word stays whole).</summary>
    private static List<string> Wrap(Font font, string s, float size, float spacing, float width)
    {
        var lines = new List<string>();
        foreach (var paragraph in s.Replace("\r", "").Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && width > 0f && Raylib.MeasureTextEx(font, candidate, size, spacing).X > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

}

