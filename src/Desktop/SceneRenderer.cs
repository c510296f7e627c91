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
/// its culling mask lets through (opaque queues first, gathered into instanced draws, then the transparent ones
/// blended one at a time), back faces culled, lit by the first directional light and bent by the scene's
/// bending-world controller, then the particles and the world's texts.
/// The engine's world is left-handed (+Z forward); raylib's is right-handed, so positions and matrices are mirrored
/// in z on the way out.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1, 1, -1);

    private readonly Velk.Engine.Runtime.EngineRuntime _runtime;
    private readonly MeshLibrary _meshes;
    private readonly ParticleRenderer _particles;
    private readonly WorldTextRenderer _texts;
    private readonly LitShader _lit, _litInstanced;
    /// <summary>Both builds of the lit shader: the scene's lights and bend are set on each.</summary>
    private readonly LitShader[] _bothLit;
    private readonly InstancedBatches _batches = new();
    private readonly List<EngineLight> _points = new();
    private readonly Vector3[] _pointPositions = new Vector3[EngineLight.MaxPointLights], _pointColors = new Vector3[EngineLight.MaxPointLights];
    private readonly float[] _pointRanges = new float[EngineLight.MaxPointLights];
    private Raylib_cs.Material _material;

    public SceneRenderer(Velk.Engine.Runtime.EngineRuntime runtime, MeshLibrary meshes, WorldTextRenderer texts)
    {
        _runtime = runtime;
        _meshes = meshes;
        _texts = texts;
        _particles = new ParticleRenderer();
        _lit = new LitShader(Shaders.LitVertex, Shaders.LitFragment);
        _litInstanced = new LitShader(Shaders.LitInstancedVertex, Shaders.LitInstancedFragment);
        _bothLit = new[] { _lit, _litInstanced };
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _lit.Shader;
    }

    public static Vector3 ToRender(Vector3 v) => new(v.X, v.Y, -v.Z);
    public static Raylib_cs.Color ToRaylib(Velk.Engine.Color c) => new(
        (byte)Math.Clamp(c.R * 255f, 0f, 255f), (byte)Math.Clamp(c.G * 255f, 0f, 255f),
        (byte)Math.Clamp(c.B * 255f, 0f, 255f), (byte)Math.Clamp(c.A * 255f, 0f, 255f));

    /// <summary>Meshes drawn in the last frame, over every camera.</summary>
    public int MeshesDrawn => _drawn.Count;

    /// <summary>Draw calls the meshes of the last frame took: many opaque meshes of one kind share one.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Each mesh drawn in the last frame: where (raylib's space, as drawn) and in what colour.</summary>
    public IReadOnlyList<(Matrix4x4 Model, Raylib_cs.Color Color)> DrawnLastFrame => _drawn;
    private readonly List<(Matrix4x4 Model, Raylib_cs.Color Color)> _drawn = new();

    /// <summary>Draws all cameras into the current target of size width x height.</summary>
    public void Draw(int width, int height)
    {
        var lists = _runtime.Rendering;
        var cameras = lists.CamerasByDepth;
        _drawn.Clear();
        DrawCalls = 0;
        _cullsFront = null;
        // The first camera's own clear covers the whole picture when it fills the view with its colour.
        if (cameras.Count == 0 || !ClearsWholeView(cameras[0])) Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (cameras.Count == 0) return;
        SetLight(EngineLight.Sun(lists.Lights));
        SetBend();
        var renderers = lists.RenderersInDrawOrder();
        for (int i = 0; i < cameras.Count; i++) DrawCamera(cameras[i], renderers, width, height);
        _texts.EndFrame();
        Rlgl.Viewport(0, 0, width, height);
    }

    private void SetLight(EngineLight? light)
    {
        Vector3 dir = light != null ? light.Transform.Forward : Vector3.Normalize(new Vector3(0.3f, -1f, 0.5f));
        var c = light?.color ?? Velk.Engine.Color.White;
        float intensity = light?.intensity ?? 1f;
        float ambient = light?.ambient ?? 0.4f;
        foreach (var shader in _bothLit) shader.SetSun(Vector3.Normalize(ToRender(dir)), new Vector3(c.R, c.G, c.B) * intensity, ambient);
    }

    private void SetPointLights(EngineCamera cam)
    {
        EngineLight.PointLightsNear(_runtime.Rendering.Lights, cam.Transform.Position, _points);
        // Kept between frames: the uniforms are copied out of them on every camera.
        var positions = _pointPositions;
        var colors = _pointColors;
        var ranges = _pointRanges;
        Array.Clear(positions);
        Array.Clear(colors);
        Array.Clear(ranges);
        for (int i = 0; i < _points.Count; i++)
        {
            var l = _points[i];
            positions[i] = ToRender(l.Transform.Position);
            colors[i] = new Vector3(l.color.R, l.color.G, l.color.B) * l.intensity;
            ranges[i] = l.range;
        }
        foreach (var shader in _bothLit) shader.SetPointLights(_points.Count, positions, colors, ranges);
    }

    private void SetBend()
    {
        var bend = WorldBendController.Active;
        foreach (var shader in _bothLit) shader.SetBend(ToRender(bend?.PivotPosition ?? Vector3.Zero), bend?.BendSize ?? Vector3.Zero, bend?.Bias ?? Vector3.Zero);
    }

    private void DrawCamera(EngineCamera cam, IReadOnlyList<MeshRenderer> renderers, int width, int height)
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
        // Back faces are left out, as every closed mesh hides them; each draw says which winding faces away.
        Rlgl.EnableBackfaceCulling();
        // Only what can show, with the bending world's displacement taken into each thing's bounds.
        var view = new ViewVolume(cam, vw / (float)vh);
        var bend = WorldBendController.Active;
        // Opaque things nearest first, so the depth test spares the shading of what they hide; the transparent ones
        // after, blended in their queue and scene order.
        _nearestFirst.Clear();
        var eye = t.Position;
        _eye = eye;
        _camera = cam;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            int queue = mr.sharedMaterial?.renderQueue ?? EngineMaterial.GeometryQueue;
            if (queue < EngineMaterial.TransparentQueue && cam.cullingMask.Contains(mr.GameObject.Layer) && MayShow(mr, view, bend))
                _nearestFirst.Add(new Opaque(queue, Vector3.DistanceSquared(mr.Transform.Position, eye), i, mr));
        }
        _nearestFirst.Sort(Opaque.Order);
        foreach (var o in _nearestFirst) Gather(o.Renderer, bend);
        DrawCalls += _batches.Draw(_litInstanced.Shader);
        _cullsFront = false;
        for (int i = 0; i < renderers.Count; i++)
        {
            var mr = renderers[i];
            if ((mr.sharedMaterial?.renderQueue ?? EngineMaterial.GeometryQueue) < EngineMaterial.TransparentQueue) continue;
            if (!cam.cullingMask.Contains(mr.GameObject.Layer) || !MayShow(mr, view, bend)) continue;
            Rlgl.DisableDepthMask();
            DrawRenderer(mr, bend);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        SetTurnedOver(false);
        Rlgl.DisableBackfaceCulling();
        _particles.Draw(rc, cam);
        _texts.Draw(rc, cam, _runtime.Rendering.Texts);
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    private readonly record struct Opaque(int Queue, float Distance, int SceneOrder, MeshRenderer Renderer)
    {
        // By queue, then nearest first; scene order settles ties, so the order is the same on every run.
        public static readonly Comparison<Opaque> Order = (a, b) =>
            a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue)
            : a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance)
            : a.SceneOrder.CompareTo(b.SceneOrder);
    }

    private readonly List<Opaque> _nearestFirst = new();

    private static bool MayShow(MeshRenderer r, in ViewVolume view, WorldBendController? bend)
    {
        if (!r.TryGetWorldBounds(out var centre, out float radius)) return true;
        if (bend != null) (centre, radius) = bend.BentBounds(centre, radius);
        return view.Touches(centre, radius);
    }

    private static bool ClearsWholeView(EngineCamera cam)
        => cam.clearFlags == CameraClearFlags.SolidColor && cam.rect.x <= 0f && cam.rect.y <= 0f && cam.rect.width >= 1f && cam.rect.height >= 1f;

    /// <summary>Where a mesh part is drawn in raylib's right-handed space: the engine's world mirrored in z.</summary>
    public static Matrix4x4 ToRender(Matrix4x4 world) => MirrorZ * world * MirrorZ;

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

    /// <summary>An opaque mesh renderer's parts, gathered into the instanced batches.</summary>
    private void Gather(MeshRenderer r, WorldBendController? bend)
    {
        var m = r.sharedMaterial ?? DefaultMaterial;
        uint texture = _meshes.Texture(m.texture)?.Id ?? Rlgl.GetTextureIdDefault();
        var color = ToRaylib(m.color);
        var glow = GlowOf(m).ToVector4();
        var uv = UvOf(m);
        int queue = m.renderQueue;
        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        foreach (var part in _meshes.PartsOf(r, bend, DetailOf(r)))
        {
            var model = MirrorZ * part.Offset * world * MirrorZ;
            _batches.Add(part.Mesh, texture, queue, model, color, glow, uv);
            _drawn.Add((Matrix4x4.Transpose(model), color));
        }
    }

    /// <summary>A mesh renderer's parts drawn one at a time, as blended ones must be, in their order.</summary>
    private void DrawRenderer(MeshRenderer r, WorldBendController? bend)
    {
        var m = r.sharedMaterial ?? DefaultMaterial;
        var tex = _meshes.Texture(m.texture);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRaylib(m.color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex ?? new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetShaderValue(_lit.Shader, _lit.UvLocation, UvOf(m), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(_lit.Shader, _lit.GlowLocation, GlowOf(m).ToVector4(), ShaderUniformDataType.Vec4);
        Matrix4x4 world = r.Transform.LocalToWorldMatrix;
        foreach (var part in _meshes.PartsOf(r, bend, DetailOf(r)))
        {
            var placed = part.Offset * world;
            var model = Matrix4x4.Transpose(MirrorZ * placed * MirrorZ);
            SetTurnedOver(placed.GetDeterminant() < 0f);
            Raylib.DrawMesh(part.Mesh, _material, model);
            _drawn.Add((model, _material.Maps[(int)MaterialMapIndex.Albedo].Color));
            DrawCalls++;
        }
    }

    private static Vector4 UvOf(EngineMaterial m) => new(m.textureScale.X, m.textureScale.Y, m.textureOffset.X, m.textureOffset.Y);

    private bool? _cullsFront;

    /// <summary>Culls the back faces of the next mesh, turned over or not; no call when that side is culled already.</summary>
    private void SetTurnedOver(bool turnedOver)
    {
        if (_cullsFront == turnedOver) return;
        _cullsFront = turnedOver;
        FaceCulling.Set(turnedOver);
    }

    private static readonly EngineMaterial DefaultMaterial = new();

    /// <summary>Past this share of the picture's half height its radius covers, a round thing gets the finer mesh.</summary>
    private const float LargeShare = 0.08f;
    /// <summary>Below this share (some twelve pixels across in a 960-pixel picture), the coarser one.</summary>
    private const float SmallShare = 0.0125f;
    private Vector3 _eye;
    private EngineCamera? _camera;

    private RoundDetail DetailOf(MeshRenderer r)
    {
        if (r.mesh is not (PrimitiveMesh.Sphere or PrimitiveMesh.Capsule) || _camera == null) return RoundDetail.Normal;
        if (!r.TryGetWorldBounds(out var centre, out float radius)) return RoundDetail.Normal;
        // Seen from the camera, the half height of the picture spans this much at the thing's distance.
        float halfView = _camera.orthographic
            ? _camera.orthographicSize
            : Vector3.Distance(centre, _eye) * MathF.Tan(_camera.fieldOfView * MathF.PI / 360f);
        return radius > LargeShare * halfView ? RoundDetail.Near
            : radius < SmallShare * halfView ? RoundDetail.Far
            : RoundDetail.Normal;
    }

    private static Velk.Engine.Color GlowOf(EngineMaterial m)
    {
        foreach (var c in m.colors)
            if (c.name == EngineMaterial.GlowColor) return c.value;
        return Velk.Engine.Color.Clear;
    }

    public void Dispose()
    {
        _particles.Dispose();
        _texts.Dispose();
        _lit.Dispose();
        _litInstanced.Dispose();
    }
}
