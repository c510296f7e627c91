using System.Numerics;
using Velk.Engine;
using Velk.Engine.Rendering;

namespace Velk.Game.Runner;

/// <summary>
/// The blob shadow under the vehicle, on the holder object's plane: opaque on the ground, offset back and 1 wide;
/// wider and shifted forward while the body's pitch is between 2 and 26 degrees; fading and narrowing in the air;
/// hidden for good once the run has ended.
/// </summary>
public sealed class ShadowScript : Component
{
    public const float GroundX = -0.3f;

    public Transform? newBike;
    public GameObject? shadowPlane;
    public Material? shadowMat;
    public float newX;
    public float xScale;
    public float curAlpha;

    public override void Start()
    {
        var renderer = shadowPlane != null ? shadowPlane.GetComponent<MeshRenderer>() : null;
        if (renderer == null) Log.Error($"ShadowScript on '{Transform.Path}': the shadow plane has no MeshRenderer; no shadow is drawn");
        else
        {
            shadowMat = renderer.material;
            var c = shadowMat.color;
            shadowMat.color = new Color(c.R, c.G, c.B, 1f);
        }
        curAlpha = 1f;
        newX = GroundX;
    }

    public override void LateUpdate()
    {
        var player = MovementController.instance;
        if (player == null) return;
        if (player.isLevelComplete || player.isDead)
        {
            if (shadowPlane != null && shadowPlane.ActiveSelf) shadowPlane.SetActive(false);
            return;
        }
        float dt = Time.DeltaTime;
        float s;
        if (player.isGrounded)
        {
            curAlpha = MathUtil.Lerp(curAlpha, 1f, dt * 3f);
            xScale = MathUtil.Lerp(xScale, 1f, dt * 3f);
            (newX, s) = GroundPose(newBike != null ? newBike.LocalEulerAngles.X : 0f);
        }
        else
        {
            curAlpha = MathUtil.Lerp(curAlpha, 0f, dt * 1.5f);
            s = 0.5f;
        }
        xScale = MathUtil.Lerp(xScale, s, dt * 3f);
        if (shadowMat != null)
        {
            var c = shadowMat.color;
            shadowMat.color = Color.Lerp(c, new Color(c.R, c.G, c.B, curAlpha), dt * 5f);
        }
        var p = Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(MathUtil.Lerp(p.X, newX, dt * 1.5f), p.Y, p.Z);
        var sc = Transform.LocalScale;
        Transform.LocalScale = new Vector3(MathUtil.Lerp(sc.X, xScale, dt * 5f), sc.Y, sc.Z);
    }

    /// <summary>The ground offset and width for a body pitch of <paramref name="pitch"/> degrees (0 to 360).</summary>
    public static (float x, float width) GroundPose(float pitch)
        => pitch > 2f && pitch < 26f ? (pitch / 25f * 0.03f, 1.5f) : (GroundX, 1f);
}
