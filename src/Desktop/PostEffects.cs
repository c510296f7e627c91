using System.Numerics;
using Raylib_cs;
using Velk.Engine.Effects;

namespace Velk.Desktop;

/// <summary>
/// The image effects of the cameras (grey scale, vignette with chromatic aberration): when one is on, the 3D scene is
/// drawn into a render texture of its own and copied into the game area through the post-effect shader; the UI is
/// drawn after, untouched. With no effect on, the scene is drawn straight into the game area.
/// </summary>
public sealed class PostEffects : IDisposable
{
    private readonly Shader _shader;
    private readonly int _locGrey, _locIntensity, _locRadius, _locSmooth, _locAberration, _locAspect;
    private RenderTexture2D _scene;

    public PostEffects()
    {
        _shader = Raylib.LoadShaderFromMemory(null, Shaders.PostFragment);
        _locGrey = Raylib.GetShaderLocation(_shader, "greyAmount");
        _locIntensity = Raylib.GetShaderLocation(_shader, "vignetteIntensity");
        _locRadius = Raylib.GetShaderLocation(_shader, "vignetteRadius");
        _locSmooth = Raylib.GetShaderLocation(_shader, "vignetteSmoothness");
        _locAberration = Raylib.GetShaderLocation(_shader, "aberration");
        _locAspect = Raylib.GetShaderLocation(_shader, "aspect");
    }

    /// <summary>When an effect is on, draws the scene into the effect's own target and returns true.</summary>
    public bool RenderScene(Action drawScene, int width, int height)
    {
        if (ImageEffects.ActiveGreyscale() == null && ImageEffects.ActiveVignette() == null) return false;
        if (_scene.Id == 0 || _scene.Texture.Width != width || _scene.Texture.Height != height)
        {
            if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
            _scene = Raylib.LoadRenderTexture(width, height);
        }
        Raylib.BeginTextureMode(_scene);
        drawScene();
        Raylib.EndTextureMode();
        return true;
    }

    /// <summary>Copies the scene drawn by <see cref="RenderScene"/> into the current target through the effects.</summary>
    public void Composite(int width, int height)
    {
        var grey = ImageEffects.ActiveGreyscale();
        var vignette = ImageEffects.ActiveVignette();
        Raylib.SetShaderValue(_shader, _locGrey, grey?.ClampedAmount ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locIntensity, Math.Clamp(vignette?.intensity ?? 0f, 0f, 1f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locRadius, vignette?.radius ?? 1f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locSmooth, MathF.Max(0.001f, vignette?.smoothness ?? 0.5f), ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locAberration, vignette?.chromaticAberration ?? 0f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_shader, _locAspect, width / (float)height, ShaderUniformDataType.Float);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        Raylib.BeginShaderMode(_shader);
        var src = new Rectangle(0, 0, _scene.Texture.Width, -_scene.Texture.Height);
        Raylib.DrawTextureRec(_scene.Texture, src, Vector2.Zero, Raylib_cs.Color.White);
        Raylib.EndShaderMode();
    }

    public void Dispose()
    {
        if (_scene.Id != 0) Raylib.UnloadRenderTexture(_scene);
        Raylib.UnloadShader(_shader);
    }
}
