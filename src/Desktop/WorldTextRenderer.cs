using System.Numerics;
using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Rendering;
using EngineCamera = Velk.Engine.Rendering.Camera;

namespace Velk.Desktop;

/// <summary>
/// Draws the world's text meshes (the map's level numbers) after the 3D scene, each centred on its object's screen
/// point and sized by its distance, so that the letters stand the text mesh's height in world units.
/// </summary>
public sealed class WorldTextRenderer
{
    private readonly UiTextures _fonts;

    public WorldTextRenderer(UiTextures fonts) { _fonts = fonts; }

    public void Draw(int width, int height)
    {
        var cam = EngineCamera.Main;
        if (cam == null) return;
        foreach (var t in EngineObject.FindObjectsOfType<TextMesh>())
        {
            if (string.IsNullOrEmpty(t.text) || !cam.cullingMask.Contains(t.GameObject.Layer)) continue;
            Vector3 screen = cam.WorldToScreenPoint(t.Transform.Position);
            if (screen.Z <= cam.nearClipPlane) continue; // behind the camera
            float worldHeight = t.characterSize * MathF.Abs(t.Transform.LossyScale.Y);
            float size = worldHeight / cam.WorldUnitsPerPixel(screen.Z) * height / cam.PixelRect.W;
            if (size < 4f) continue;
            var measure = Raylib.MeasureTextEx(_fonts.Bold, t.text, size, 1f);
            var at = new Vector2(screen.X - measure.X / 2f, height - screen.Y - measure.Y / 2f);
            Raylib.DrawTextEx(_fonts.Bold, t.text, at, size, 1f, SceneRenderer.ToRaylib(t.color));
        }
    }

}
