/*
 * Plays the boss level's cut-away as coroutines that share the camera rig and triggerFlag.
 * BossFocus, called by the trigger handler, raises the flag and starts two sequences side by side:
 * one slows the player and sets off the boss's turn, the other flies the rig out and then starts
 * the way back. While the flag is up, FixedUpdate queues no push and the trigger handlers start no
 * fall. Start has to find the boss and prepare both culling masks beforehand.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Effects;
using Velk.Engine.Rendering;

namespace Velk.Game.Runner;

/// <summary>
/// The boss level's focus shot: the player slows down, the camera rig flies ahead to the boss while it turns to face
/// the road, then comes back behind the player. About 7.5 s of game time; no forward push and no falls meanwhile.
/// </summary>
public sealed partial class MovementController
{
    /// <summary>
    /// Upper limit on the way out, lower limit on the way back, and the value left at the end. With
    /// steps of 0.35 a frame, a view of 48 needs about 20 frames to reach it.
    /// </summary>
    public const float FocusFieldOfView = 55f;

    private void BossFocus(GameObject transitionTrigger)
    {
        triggerFlag = true;
        if (cameraComp != null) cameraComp.cullingMask = BossFocusAnimLayerMask;
        SetFocusEffects(true);
        GrayScaleCamera?.GameObject.SetActive(true);
        RunSequence(LerpPlayerVelocity());
        // The rig's own follow goes off first, because the next sequence places the rig by hand.
        SetRigFollow(false);
        RunSequence(CameraWaitLerp());
        transitionTrigger.SetActive(false);
    }

    /// <summary>The culling mask of the focus shot: the layer the boss shows on, and the first eight layers.</summary>
    public static int BossFocusMask() => (1 << Layers.NameToLayer("TransparentFX")) | 0xFD;

    private static void SetRigFollow(bool on)
    {
        var rig = CamController.instance;
        if (rig != null && rig.csf != null) rig.csf.Enabled = on;
    }

    /// <summary>The camera object's grey scale and vignette mark the shot as a cut-away from play.</summary>
    private void SetFocusEffects(bool on)
    {
        if (cam == null) return;
        var grey = cam.GetComponent<GreyscaleEffect>();
        if (grey != null) grey.Enabled = on;
        var vignette = cam.GetComponent<VignetteEffect>();
        if (vignette != null) vignette.Enabled = on;
    }

    private IEnumerator LerpPlayerVelocity()
    {
        var start = Velocity;
        var target = new Vector3(start.X, start.Y, 10f);
        bool first = true;
        for (float t = 0f; t < 3f; t += Time.DeltaTime)
        {
            // Closes a share of the remaining gap: at 0.02 s a frame that is a tenth, so a forward
            // speed of 110 drops to 100, then 91.
            Velocity = Vector3.Lerp(Velocity, target, MathUtil.Clamp01(Time.DeltaTime * 5f));
            if (!first && Time.RealtimeSinceStartup > 1.5f && !bossTurnFlag)
            {
                bossTurnFlag = true;
                RunSequence(BossTurnAnim());
            }
            first = false;
            yield return null;
        }
    }

    private IEnumerator BossTurnAnim()
    {
        var part = bossTemp != null && bossTemp.ChildCount > 0 ? bossTemp.GetChild(0) : null;
        if (part == null) yield break;
        for (float t = 0f; t < 5f; t += Time.DeltaTime)
        {
            part.LocalRotation = Quaternion.Slerp(part.LocalRotation, Quaternion.Identity, MathUtil.Clamp01(Time.DeltaTime * 0.9f));
            yield return null;
        }
        // The easing only nears its goal; after 5 s about 1% of the angle is left, and this
        // removes it.
        part.LocalRotation = Quaternion.Identity;
    }

    private IEnumerator CameraWaitLerp()
    {
        var rig = CamController.instance != null ? CamController.instance.Transform : null;
        if (rig == null) yield break;
        // Easing at 0.7 a second for 4.5 s leaves about 4% of the way, so the rig stops roughly
        // 201 units ahead.
        var targetPos = rig.Position + new Vector3(0f, 0f, 210f);
        var e = rig.LocalEulerAngles;
        var targetRot = MathUtil.Euler(e.X, 0f, e.Z);
        for (float t = 0f; t < 4.5f; t += Time.DeltaTime)
        {
            rig.Position = Vector3.Lerp(rig.Position, targetPos, MathUtil.Clamp01(Time.DeltaTime * 0.7f));
            rig.Rotation = Quaternion.Slerp(rig.Rotation, targetRot, MathUtil.Clamp01(Time.DeltaTime));
            if (cameraComp != null) cameraComp.fieldOfView = MathF.Min(cameraComp.fieldOfView + 0.35f, FocusFieldOfView);
            yield return null;
        }
        yield return Wait.Seconds(0.2f);
        RunSequence(ReverseCameraWaitLerp());
    }

    private IEnumerator ReverseCameraWaitLerp()
    {
        var rig = CamController.instance != null ? CamController.instance.Transform : null;
        // The flag has to fall here too, or the player would stay without push.
        if (rig == null) { triggerFlag = false; yield break; }
        // The goal is fixed once, 8 units behind where the player is now, and does not move with
        // the player during the 2.8 s.
        var target = new Vector3(rig.Position.X, 8.34f, Transform.Position.Z - 8f);
        var p = Transform.Position;
        Transform.Position = new Vector3(0f, p.Y, p.Z);
        for (float t = 0f; t < 2.8f; t += Time.DeltaTime)
        {
            rig.Position = Vector3.Lerp(rig.Position, target, MathUtil.Clamp01(Time.DeltaTime * 2.3f));
            if (cameraComp != null) cameraComp.fieldOfView = MathF.Max(cameraComp.fieldOfView - 0.35f, FocusFieldOfView);
            yield return null;
        }
        rig.Position = target;
        SetFocusEffects(false);
        GrayScaleCamera?.GameObject.SetActive(false);
        if (cameraComp != null) cameraComp.cullingMask = oldMask;
        SetRigFollow(true);
        if (cameraComp != null) cameraComp.fieldOfView = FocusFieldOfView;
        // Lowered last, so push and falls return only when the rig is back and following.
        triggerFlag = false;
    }
}
