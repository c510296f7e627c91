using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// A label that turns toward the camera during play and, when asked, grows while the player rides in the outer
/// lanes so that it stays readable from there.
/// </summary>
public sealed class LookAtScript : Component
{
    public const float ScaleRate = 5f;

    public Transform? mainCamera;
    public Transform? Player;
    public bool turnScaling;
    public bool OnlyLookAt;

    public override void Start()
    {
        if (OnlyLookAt) mainCamera = Camera.Main != null ? Camera.Main.Transform : null;
        if (mainCamera == null) Log.Error($"LookAtScript on '{Transform.Path}': no camera to look at");
    }

    public override void Update()
    {
        if (!GlobalValues.gameStarted) return;
        if (turnScaling && Player != null)
        {
            var s = Transform.LocalScale;
            var target = LaneScale(Player.Position.X, s);
            Transform.LocalScale = Vector3.Lerp(s, target, MathUtil.Clamp01(ScaleRate * Time.DeltaTime));
        }
        if (mainCamera != null) Transform.LookAt(mainCamera);
    }

    /// <summary>The scale a label eases toward with the player at sideways position <paramref name="x"/>.</summary>
    public static Vector3 LaneScale(float x, Vector3 s)
    {
        float a = MathF.Abs(x);
        if (a > 4f && a < 8.5f) return new Vector3(0.115f, 0.112f, s.Z);
        if (a > 8.6f) return new Vector3(0.15f, 0.12f, s.Z);
        return new Vector3(0.1f, s.Y, s.Z);
    }
}
