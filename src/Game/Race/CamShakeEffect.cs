using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Tweening;

namespace Velk.Game.Race;

/// <summary>
/// A zone that sways an object (a camera below a holder) from side to side once, each swing a little smaller,
/// until it comes to rest. A swing moves the object toward its side and tilts it to the swing's angle.
/// </summary>
public sealed class CamShakeEffect : Component
{
    public const string ZoneTag = "CameraShake";
    public const float SwingSeconds = 0.2f;
    public const float Damping = 0.05f;

    public GameObject? cam;
    /// <summary>The first swing's amplitude.</summary>
    public float time = 0.4f;
    public float LeftRotateAngle;
    public float RightRotateAngle;
    /// <summary>Swing cycles completed.</summary>
    public int camMovingVelocity;
    public bool shakeFlag;
    public bool shakeAnimAchieved;

    public override void Start()
    {
        LeftRotateAngle = -time;
        RightRotateAngle = time;
        shakeFlag = false;
        shakeAnimAchieved = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (shakeFlag || !other.GameObject.CompareTag("Player") || !CompareTag(ZoneTag)) return;
        shakeFlag = true;
        StartCoroutine(LeftSwing());
    }

    private IEnumerator LeftSwing()
    {
        if (camMovingVelocity > 0)
        {
            LeftRotateAngle += Damping;
            RightRotateAngle -= Damping;
        }
        if (LeftRotateAngle > 0f || RightRotateAngle < 0f)
        {
            LeftRotateAngle = RightRotateAngle = 0f;
            shakeAnimAchieved = true;
            yield return Wait.NextFrame;
            StopAllCoroutines();
            yield break;
        }
        yield return Swing(LeftRotateAngle);
        StartCoroutine(RightSwing());
    }

    private IEnumerator RightSwing()
    {
        yield return Swing(RightRotateAngle);
        StartCoroutine(LeftSwing());
        if (!shakeAnimAchieved) camMovingVelocity += 1;
    }

    private IEnumerator Swing(float angle)
    {
        if (cam == null) yield break;
        float from = Transform.LocalEulerAngles.X;
        float elapsed = 0f;
        while (elapsed < SwingSeconds)
        {
            float dt = Time.DeltaTime;
            elapsed += dt;
            var t = cam.Transform;
            t.LocalPosition = Vector3.Lerp(t.LocalPosition, new Vector3(angle, 0f, 0f), Math.Clamp(2f * dt, 0f, 1f));
            var e = t.LocalEulerAngles;
            t.LocalRotation = Quaternion.Slerp(MathUtil.Euler(from, e.Y, e.Z), MathUtil.Euler(angle, e.Y, e.Z), Math.Clamp(elapsed / SwingSeconds, 0f, 1f));
            yield return Wait.NextFrame;
        }
    }

    /// <summary>A short shake of the swayed object, for the level data to call.</summary>
    public void CameraShakeEffect()
    {
        if (cam == null) return;
        Tween.ShakePosition(cam, Tween.Hash("amount", new Vector3(1f, 0.1f, 0f), "time", 0.6f,
            "oncomplete", nameof(ShakeEnded), "oncompletetarget", GameObject));
    }

    public void ShakeEnded()
    {
        if (cam != null) cam.Transform.LocalPosition = Vector3.Zero;
    }
}
