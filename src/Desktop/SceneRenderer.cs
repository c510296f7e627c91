using System.Numerics;
using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Rendering;
using EngineCamera = Velk.Engine.Rendering.Camera;
using EngineLight = Velk.Engine.Rendering.Light;

namespace Velk.Desktop;

/// <summary>
/// Draws the engine's 3D scene: every enabled camera in depth order, every mesh renderer its culling mask lets
/// through, lit by the first directional light. The engine's world is left-handed (+Z forward); raylib's is
/// right-handed, so positions and matrices are mirrored in z on the way out.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly MeshLibrary _meshes;
    private readonly Shader _lit;
    private readonly int _locUv, _locLightDir, _locLightColor, _locAmbient;
    private Raylib_cs.Material _material;

    public SceneRenderer(MeshLibrary meshes)
    {
        _meshes = meshes;
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locUv = Raylib.GetShaderLocation(_lit, "uvTransform");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit;
    }

    public static Vector3 ToRender(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static Raylib_cs.Color ToRaylib(Velk.Engine.Color c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    /// <summary>Draws all cameras into the current target of size width x height.</summary>
    public void Draw(int width, int height)
    {
        var cameras = EngineCamera.AllEnabled;
        if (cameras.Count == 0)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib.ClearBackground(ToRaylib(cameras[0].backgroundColor));
        SetLight();
        var renderers = EngineObject.FindObjectsOfType<MeshRenderer>();
        foreach (var cam in cameras) DrawCamera(cam, renderers, width, height);
    }

    private void SetLight()
    {
        var light = EngineObject.FindObjectOfType<EngineLight>();
        Vector3 dir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var c = light?.color ?? Velk.Engine.Color.White;
        float intensity = light?.intensity ?? 1f;
        float ambient = light?.ambient ?? 0.4f;
        Raylib.SetShaderValue(_lit, _locLightDir, Vector3.Normalize(ToRender(dir)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, new Vector3(c.R, c.G, c.B) * intensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, ambient, ShaderUniformDataType.Float);
    }

    private void DrawCamera(EngineCamera cam, MeshRenderer[] renderers, int width, int height)
    {
        var t = cam.Transform;
        var rc = new Camera3D(ToRender(t.Position), ToRender(t.Position + t.Forward), ToRender(t.Up), cam.fieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(rc);
        Rlgl.DisableBackfaceCulling(); // the z mirror flips triangle winding
        foreach (var r in renderers)
        {
            if (!r.IsActiveAndEnabled || !cam.cullingMask.Contains(r.GameObject.Layer)) continue;
            DrawRenderer(r);
        }
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var m = r.material ?? new Velk.Engine.Rendering.Material();
        var tex = _meshes.Texture(m.texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShaderValue(_lit, _locUv, new Vector4(m.textureScale.X, m.textureScale.Y, m.textureOffset.X, m.textureOffset.Y), ShaderUniformDataType.Vec4);
        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        foreach (var part in _meshes.PartsOf(r))
        {
            var model = MirrorZ * part.Offset * world * MirrorZ;
            Raylib.DrawMesh(part.Mesh, _material, Matrix4x4.Transpose(model));
        }
    }

    public void Dispose() => Raylib.UnloadShader(_lit);
}
