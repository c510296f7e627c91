using System.Numerics;
using Raylib_cs;
using Velk.Engine;
using Velk.Engine.Effects;
using Velk.Engine.Rendering;
using EngineCamera = Velk.Engine.Rendering.Camera;
using EngineLight = Velk.Engine.Rendering.Light;
using EngineMaterial = Velk.Engine.Rendering.Material;

namespace Velk.Desktop;

/// <summary>
/// Draws the engine's 3D scene: every enabled camera in depth order into its viewport rectangle, every mesh renderer
/// its culling mask lets through (opaque queues first, then the transparent ones blended), lit by the first
/// directional light and bent by the scene's bending-world controller, then the particles and the world's texts.
/// The engine's world is left-handed (+Z forward); raylib's is right-handed, so positions and matrices are mirrored
/// in z on the way out.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly MeshLibrary _meshes;
    private readonly ParticleRenderer _particles;
    private readonly WorldTextRenderer _texts;
    private readonly Shader _lit;
    private readonly int _locUv, _locLightDir, _locLightColor, _locAmbient, _locGlow, _locBendPivot, _locBendSize, _locBendBias;
    private readonly int _locPointCount, _locPointPosition, _locPointColor, _locPointRange;
    private readonly List<EngineLight> _points = new();
    private Raylib_cs.Material _material;

    public SceneRenderer(MeshLibrary meshes, WorldTextRenderer texts)
    {
        _meshes = meshes;
        _texts = texts;
        _particles = new ParticleRenderer();
        _lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        _locUv = Raylib.GetShaderLocation(_lit, "uvTransform");
        _locLightDir = Raylib.GetShaderLocation(_lit, "lightDir");
        _locLightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _locAmbient = Raylib.GetShaderLocation(_lit, "ambient");
        _locGlow = Raylib.GetShaderLocation(_lit, "glowColor");
        _locBendPivot = Raylib.GetShaderLocation(_lit, "bendPivot");
        _locBendSize = Raylib.GetShaderLocation(_lit, "bendSize");
        _locBendBias = Raylib.GetShaderLocation(_lit, "bendBias");
        _locPointCount = Raylib.GetShaderLocation(_lit, "pointCount");
        _locPointPosition = Raylib.GetShaderLocation(_lit, "pointPosition");
        _locPointColor = Raylib.GetShaderLocation(_lit, "pointColor");
        _locPointRange = Raylib.GetShaderLocation(_lit, "pointRange");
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
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (cameras.Count == 0) return;
        SetLight();
        SetBend();
        var renderers = EngineObject.FindObjectsOfType<MeshRenderer>()
            .Where(r => r.IsActiveAndEnabled)
            .OrderBy(r => r.sharedMaterial?.renderQueue ?? EngineMaterial.GeometryQueue) // stable: scene order within a queue
            .ToArray();
        foreach (var cam in cameras) DrawCamera(cam, renderers, width, height);
        _texts.EndFrame();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void SetLight()
    {
        var light = EngineLight.Sun();
        Vector3 dir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var c = light?.color ?? Velk.Engine.Color.White;
        float intensity = light?.intensity ?? 1f;
        float ambient = light?.ambient ?? 0.4f;
        Raylib.SetShaderValue(_lit, _locLightDir, Vector3.Normalize(ToRender(dir)), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locLightColor, new Vector3(c.R, c.G, c.B) * intensity, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locAmbient, ambient, ShaderUniformDataType.Float);
    }

    private void SetPointLights(EngineCamera cam)
    {
        EngineLight.PointLightsNear(cam.Transform.Position, _points);
        var positions = new Vector3[EngineLight.MaxPointLights];
        var colors = new Vector3[EngineLight.MaxPointLights];
        var ranges = new float[EngineLight.MaxPointLights];
        for (int i = 0; i < _points.Count; i++)
        {
            var l = _points[i];
            positions[i] = ToRender(l.Transform.Position);
            colors[i] = new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity;
            ranges[i] = l.range;
        }
        Raylib.SetShaderValue(_lit, _locPointCount, _points.Count, ShaderUniformDataType.Int);
        Raylib.SetShaderValueV(_lit, _locPointPosition, positions, ShaderUniformDataType.Vec3, EngineLight.MaxPointLights);
        Raylib.SetShaderValueV(_lit, _locPointColor, colors, ShaderUniformDataType.Vec3, EngineLight.MaxPointLights);
        Raylib.SetShaderValueV(_lit, _locPointRange, ranges, ShaderUniformDataType.Float, EngineLight.MaxPointLights);
    }

    private void SetBend()
    {
        var bend = WorldBendController.Active;
        Raylib.SetShaderValue(_lit, _locBendPivot, ToRender(bend?.PivotPosition ?? Vector3.Zero), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locBendSize, bend?.BendSize ?? Vector3.Zero, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _locBendBias, bend?.Bias ?? Vector3.Zero, ShaderUniformDataType.Vec3);
    }

    private void DrawCamera(EngineCamera cam, MeshRenderer[] renderers, int width, int height)
    {
        // Viewports count from the bottom-left, as GL does inside a render target.
        var r = cam.rect;
        int vx = (int)(r.x * width), vy = (int)(r.y * height);
        int vw = Math.Max(1, (int)(r.width * width)), vh = Math.Max(1, (int)(r.height * height));
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(vx, vy, vw, vh);
        Clear(cam, vx, vy, vw, vh);

        var t = cam.Transform;
        var rc = new Camera3D(ToRender(t.Position), ToRender(t.Position + t.Forward), ToRender(t.Up), cam.fieldOfView, CameraProjection.Perspective);
        Rlgl.SetClipPlanes(cam.nearClipPlane, cam.farClipPlane);
        Raylib.BeginMode3D(rc);
        // BeginMode3D takes the aspect of the whole target; a camera's own rectangle needs its own.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        if (cam.orthographic)
        {
            double half = cam.orthographicSize, wide = half * vw / vh;
            Rlgl.Ortho(-wide, wide, -half, half, cam.nearClipPlane, cam.farClipPlane);
        }
        else
        {
            double top = cam.nearClipPlane * Math.Tan(cam.fieldOfView * Math.PI / 360.0);
            double right = top * vw / vh;
            Rlgl.Frustum(-right, right, -top, top, cam.nearClipPlane, cam.farClipPlane);
        }
        Rlgl.MatrixMode(MatrixMode.ModelView);

        SetPointLights(cam);
        Rlgl.DisableBackfaceCulling(); // the z mirror flips triangle winding
        foreach (var mr in renderers)
        {
            if (!cam.cullingMask.Contains(mr.GameObject.Layer)) continue;
            bool transparent = (mr.sharedMaterial?.renderQueue ?? 0) >= EngineMaterial.TransparentQueue;
            if (transparent) Rlgl.DisableDepthMask();
            DrawRenderer(mr);
            if (transparent) { Rlgl.DrawRenderBatchActive(); Rlgl.EnableDepthMask(); }
        }
        _particles.Draw(rc, cam);
        _texts.Draw(rc, cam);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private static void Clear(EngineCamera cam, int x, int y, int w, int h)
    {
        if (cam.clearFlags == CameraClearFlags.Nothing) return;
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        if (cam.clearFlags == CameraClearFlags.SolidColor)
        {
            var c = cam.backgroundColor;
            Rlgl.ClearColor((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255), 255);
            Rlgl.ClearScreenBuffers();
        }
        else DepthClear.Run();
        Rlgl.DisableScissorTest();
    }

    private void DrawRenderer(MeshRenderer r)
    {
        var m = r.sharedMaterial ?? new EngineMaterial();
        var tex = _meshes.Texture(m.texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShaderValue(_lit, _locUv, new Vector4(m.textureScale.X, m.textureScale.Y, m.textureOffset.X, m.textureOffset.Y), ShaderUniformDataType.Vec4);
        var glow = m.colors.FirstOrDefault(c => c.name == EngineMaterial.GlowColor)?.value ?? Velk.Engine.Color.Clear;
        Raylib.SetShaderValue(_lit, _locGlow, glow.ToVector4(), ShaderUniformDataType.Vec4);
        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        foreach (var part in _meshes.PartsOf(r))
        {
            var model = MirrorZ * part.Offset * world * MirrorZ;
            Raylib.DrawMesh(part.Mesh, _material, Matrix4x4.Transpose(model));
        }
    }

    public void Dispose()
    {
        _particles.Dispose();
        _texts.Dispose();
        Raylib.UnloadShader(_lit);
    }
}
