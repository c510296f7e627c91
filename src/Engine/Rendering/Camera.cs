namespace Velk.Engine.Rendering;

/// <summary>A perspective camera. The host draws every enabled camera in ascending depth.</summary>
public sealed class Camera : Component
{
    private static readonly List<Camera> EnabledCameras = new();

    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public Color backgroundColor = new(0.35f, 0.6f, 0.9f);
    public LayerMask cullingMask = LayerMask.Everything;
    public float depth;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main => EnabledCameras.FirstOrDefault(c => c.CompareTag("MainCamera")) ?? EnabledCameras.FirstOrDefault();

    public static IReadOnlyList<Camera> AllEnabled => EnabledCameras.OrderBy(c => c.depth).ToArray();

    public override void OnEnable() => EnabledCameras.Add(this);
    public override void OnDisable() => EnabledCameras.Remove(this);

    [Runtime.ResetOnRuntimeStart]
    private static void ResetStatics() => EnabledCameras.Clear();
}
