using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Game.Core;

// Level data names the lane tester "Highlight_Lane".
#pragma warning disable CA1707, IDE1006

namespace Velk.Game.Runner;

/// <summary>Developer test: the keyboard's axes push a rigid body in x and z.</summary>
public sealed class PlayerController : Component
{
    public float speed;
    public Rigidbody? rb;

    private bool _enabledOnce;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        rb = GetComponent<Rigidbody>();
    }

    public override void FixedUpdate()
        => rb?.AddForce(new Vector3(Input.GetAxis("Horizontal") * speed, 0f, Input.GetAxis("Vertical") * speed), ForceMode.Force);
}

/// <summary>Developer test: each limb of a ragdoll is put where its target stands, every frame.</summary>
public sealed class RagdollTest : Component
{
    public Transform? hips, rightHand, rightFoot, leftHand, leftFoot;
    public Transform? hipsPos, rightHandPos, rightFootPos, leftHandPos, leftFootPos;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void Update()
    {
        Follow(hips, hipsPos);
        Follow(rightHand, rightHandPos);
        Follow(rightFoot, rightFootPos);
        Follow(leftHand, leftHandPos);
        Follow(leftFoot, leftFootPos);
    }

    private static void Follow(Transform? limb, Transform? goal)
    {
        if (limb != null && goal != null) limb.Position = goal.Position;
    }
}

/// <summary>Developer test: in the animator's inverse-kinematics pass the hands and feet reach fully for their targets.</summary>
public sealed class AnimatorTest : Component, IAnimatorIK
{
    public Animator? thisAnimator;
    public Transform? hipsPos, rightHandPos, rightFootPos, leftHandPos, leftFootPos;

    public override void Awake() => DeveloperMode.Allows(this);

    public void OnAnimatorIK(int layerIndex)
    {
        if (thisAnimator == null) return;
        Reach(AvatarIKGoal.RightHand, rightHandPos);
        Reach(AvatarIKGoal.RightFoot, rightFootPos);
        Reach(AvatarIKGoal.LeftHand, leftHandPos);
        Reach(AvatarIKGoal.LeftFoot, leftFootPos);
    }

    private void Reach(AvatarIKGoal goal, Transform? target)
    {
        if (target == null) return;
        thisAnimator!.SetIKPositionWeight(goal, 1f);
        thisAnimator.SetIKPosition(goal, target.Position);
    }
}

/// <summary>
/// Developer test: a lane lights up while a "PlayerCube" stays in it. One flag is shared by every lane, so one
/// lane at a time is lit.
/// </summary>
public sealed class Highlight_Lane : Component
{
    public Transform? cube;
    public static bool only_Once_Time = true;

    private bool _allowed;

    public override void Awake() => _allowed = DeveloperMode.Allows(this);

    public override void OnTriggerStay(Collider other)
    {
        if (!_allowed || !other.CompareTag("PlayerCube") || !only_Once_Time) return;
        only_Once_Time = false;
        Renderer(true);
        Log.Info("My Color Change");
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!_allowed || !other.CompareTag("PlayerCube") || only_Once_Time) return;
        only_Once_Time = true;
        Renderer(false);
    }

    private void Renderer(bool shown)
    {
        var r = GetComponent<MeshRenderer>();
        if (r != null) r.Enabled = shown;
    }

    internal static void ResetStatics() => only_Once_Time = true;
}

/// <summary>Developer test: a character controller follows the keyboard sideways, faster while the runner is in the air.</summary>
public sealed class InputFollowerScript : Component
{
    public CharacterController? pointerControl;
    public float pointerSpeed;

    private bool _enabledOnce;

    public override void Awake() => DeveloperMode.Allows(this);

    public override void OnEnable()
    {
        if (_enabledOnce) return;
        _enabledOnce = true;
        pointerControl = GetComponent<CharacterController>();
        pointerSpeed = 20f;
    }

    public override void Update()
    {
        var runner = MovementController.instance;
        pointerSpeed = runner != null && runner.isGrounded ? 15f : 25f;
        pointerControl?.SimpleMove(new Vector3(Input.GetAxis("Horizontal") * pointerSpeed, 0f, 0f));
        runner?.moveonTouch();
    }
}
