using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>Keeps a billboard's face square to the runner camera: it looks the way the camera looks.</summary>
public sealed class LookAtCam : Component
{
    public const string CameraName = "PlayerCamera";

    public Transform? cam;

    public override void Start()
    {
        cam = GameObject.Find(CameraName)?.Transform;
        if (cam == null) Log.Error($"LookAtCam on '{Transform.Path}': the scene has no object named \"{CameraName}\"; the billboard keeps its turn");
    }

    public override void Update()
    {
        if (cam == null) return;
        Transform.LookAt(Transform.Position + cam.Forward, cam.Up);
    }
}
