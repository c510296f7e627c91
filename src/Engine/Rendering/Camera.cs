using System.Numerics;

namespace Velk.Engine.Rendering;

public enum CameraClearFlags { SolidColor, Depth, Nothing }

/// <summary>How transparent objects are ordered for drawing: by distance from the camera, or by depth along its view axis.</summary>
public enum TransparencySortMode { Default, Perspective, Orthographic }

/// <summary>A normalised rectangle of the game area: x, y from the bottom-left corner, width and height in 0..1.</summary>
public struct ViewportRect
{
    public float x, y, width, height;
    public ViewportRect(float x, float y, float width, float height) { this.x = x; this.y = y; this.width = width; this.height = height; }
    public static readonly ViewportRect Full = new(0, 0, 1, 1);
}

/// <summary>
/// A perspective camera, or an orthographic one (<see cref="orthographic"/>) that shows a box of the world
/// <see cref="orthographicSize"/> high above and below its axis, with no shrinking in the distance. The host draws every enabled camera in ascending <see cref="depth"/>, each into its
/// <see cref="rect"/> of the game area, showing only the layers of its <see cref="cullingMask"/>.
/// Screen points are in pixels of the game area (<see cref="Screen.Width"/> x <see cref="Screen.Height"/>) from its
/// bottom-left corner; their z is the distance in front of the camera along its forward axis.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.35f, 0.6f, 0.9f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    public LayerMask cullingMask = LayerMask.Everything;
    public float depth;
    public ViewportRect rect = ViewportRect.Full;
    public bool orthographic;
    /// <summary>Half the height of the orthographic view, in world units.</summary>
    public float orthographicSize = 5f;
    public TransparencySortMode transparencySortMode = TransparencySortMode.Default;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => Runtime.EngineRuntime.CurrentOrNull?.Rendering.MainCamera;
    public static Camera? main => Main;

    /// <summary>The enabled cameras, lowest depth first (ties in the order they were enabled).</summary>
    public static IReadOnlyList<Camera> AllEnabled => Runtime.EngineRuntime.CurrentOrNull?.Rendering.CamerasByDepth ?? Array.Empty<Camera>();

    /// <summary>When this camera was enabled, among the cameras of its runtime: breaks ties of depth.</summary>
    internal long EnableNumber;

    /// <summary>The camera's rectangle in pixels of the game area: x, y from the bottom-left, width, height.</summary>
    public Vector4 PixelRect => new(rect.x * Screen.Width, rect.y * Screen.Height,
        MathF.Max(1f, rect.width * Screen.Width), MathF.Max(1f, rect.height * Screen.Height));

    public float Aspect { get { var r = PixelRect; return r.Z / r.W; } }

    public override void OnEnable() => RuntimeOrCurrent.Rendering.Add(this);
    public override void OnDisable() => OwnRuntime?.Rendering.Remove(this);

    // ---- projections ----------------------------------------------------------------------------------

    private float TanHalfFov => MathF.Tan(fieldOfView * MathUtil.Deg2Rad * 0.5f);

    /// <summary>Where a world point appears in the viewport: x, y in 0..1 of the camera's rectangle, z its depth.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var t = Transform;
        Vector3 local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float z = local.Z;
        if (orthographic)
        {
            float size = MathF.Max(orthographicSize, 1e-6f);
            return new Vector3(0.5f + local.X / (size * Aspect) * 0.5f, 0.5f + local.Y / size * 0.5f, z);
        }
        float d = MathF.Abs(z) < 1e-6f ? 1e-6f : z;
        float th = TanHalfFov;
        return new Vector3(0.5f + local.X / (d * th * Aspect) * 0.5f, 0.5f + local.Y / (d * th) * 0.5f, z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float z = viewport.Z;
        if (orthographic)
        {
            var flat = new Vector3((viewport.X - 0.5f) * 2f * orthographicSize * Aspect, (viewport.Y - 0.5f) * 2f * orthographicSize, z);
            return Transform.Position + Vector3.Transform(flat, Transform.Rotation);
        }
        float th = TanHalfFov;
        var local = new Vector3((viewport.X - 0.5f) * 2f * z * th * Aspect, (viewport.Y - 0.5f) * 2f * z * th, z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Z, r.Y + v.Y * r.W, v.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Vector3 ScreenToViewportPoint(Vector3 screen)
    {
        var r = PixelRect;
        return new Vector3((screen.X - r.X) / r.Z, (screen.Y - r.Y) / r.W, screen.Z);
    }

    /// <summary>How many world units one pixel of the picture spans at <paramref name="distance"/> in front of the camera.</summary>
    public float WorldUnitsPerPixel(float distance)
    {
        float viewHeight = orthographic ? 2f * orthographicSize : 2f * MathF.Max(distance, 0f) * TanHalfFov;
        return viewHeight / PixelRect.W;
    }

    /// <summary>
    /// Whether any part of a world box may show in this camera's view: false only when all its corners lie beyond
    /// one side of the view (near, far, left, right, bottom or top), so a box across a corner of the view counts.
    /// </summary>
    public bool Sees(Bounds box)
    {
        var t = Transform;
        var toLocal = Quaternion.Inverse(t.Rotation);
        float th = TanHalfFov, tw = th * Aspect;
        float oh = orthographicSize, ow = oh * Aspect;
        int outside = 0b111111;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z);
            var p = Vector3.Transform(corner - t.Position, toLocal);
            int sides = 0;
            if (p.Z < nearClipPlane) sides |= 1;
            if (p.Z > farClipPlane) sides |= 2;
            // A perspective view widens with depth; an orthographic one is a box.
            float halfW = orthographic ? ow : p.Z * tw, halfH = orthographic ? oh : p.Z * th;
            if (p.X < -halfW) sides |= 4;
            if (p.X > halfW) sides |= 8;
            if (p.Y < -halfH) sides |= 16;
            if (p.Y > halfH) sides |= 32;
            outside &= sides;
            if (outside == 0) return true;
        }
        return false;
    }

    /// <summary>The ray from the camera through a screen point: origin on the near plane, unit direction.</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector3 screen)
    {
        var near = ScreenToWorldPoint(new Vector3(screen.X, screen.Y, nearClipPlane));
        // An orthographic camera looks along its axis from every point of its picture.
        var dir = orthographic ? Transform.Forward : Vector3.Normalize(near - Transform.Position);
        return (near, dir);
    }
}
