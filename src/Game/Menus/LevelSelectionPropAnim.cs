/*
 * Moves a vehicle along its own forward axis each frame, with the take_ flags choosing the course.
 * Start seeds those flags from the turn settings, and OnTriggerEnter replaces them according to
 * the tag of the collider entered. Update then reads them through Drive, so a course lasts until
 * another trigger changes it. Without a vehicle, both the driving and the trigger handling do
 * nothing.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Menus;

/// <summary>
/// A decorative vehicle that drives over the map on its own and turns where it meets the tagged trigger boxes of
/// the scenery ("RightTrigger", "LeftTrigger", "ForwardTrigger", "BackwardTrigger", "Stop").
/// </summary>
public sealed class LevelSelectionPropAnim : Component
{
    public const float BackTurnRate = 50f;
    public const float BackTriggerLockout = 2f;

    public Transform? vehicle;
    public float speed;
    public bool leftTurn, rightTurn, forwardTurn, backwardTurn;
    /// <summary>The map drives its vehicle twice a frame, at twice the pace.</summary>
    public bool onLevelSelection;
    public bool leftStatus, rightStatus, forwardStatus, backwardStatus;
    public bool take_Left, take_Right, take_Forward, take_Backward;
    /// <summary>Target yaw in degrees of the backward turn.</summary>
    public float newRotation;
    public bool back_triggered;

    public override void Start()
    {
        leftStatus = leftTurn;
        rightStatus = rightTurn;
        forwardStatus = forwardTurn;
        backwardStatus = backwardTurn;
        // Only a single chosen direction sets the course here; with none or several chosen, the
        // take_ flags keep the values they had.
        int set = (leftTurn ? 1 : 0) + (rightTurn ? 1 : 0) + (forwardTurn ? 1 : 0) + (backwardTurn ? 1 : 0);
        if (set == 1) Take(leftTurn, rightTurn, forwardTurn, backwardTurn);
        newRotation = 0f;
        back_triggered = false;
        if (vehicle == null) Log.Error($"LevelSelectionPropAnim on '{Transform.Path}': no vehicle to drive");
    }

    public override void Update()
    {
        if (vehicle == null) return;
        Drive(firstRun: true);
        if (onLevelSelection) Drive(firstRun: false);
    }

    /// <summary>
    /// The flags are tested independently, so two set together would advance the vehicle twice in
    /// one pass; Take's callers avoid this by naming at most one direction.
    /// </summary>
    private void Drive(bool firstRun)
    {
        var v = vehicle!;
        if (take_Left) { v.Rotation = MathUtil.Euler(0f, -90f, 0f); Advance(v); }
        if (take_Right) { v.Rotation = MathUtil.Euler(0f, 90f, 0f); Advance(v); }
        if (take_Forward) Advance(v);
        if (take_Backward)
        {
            // The blend factor is clamped to 1: a 0.01 s frame gives 0.5, half the remaining turn,
            // while 0.02 s or longer reaches newRotation at once.
            v.LocalRotation = firstRun
                ? Quaternion.Slerp(v.LocalRotation, MathUtil.Euler(0f, newRotation, 0f), MathUtil.Clamp01(BackTurnRate * Time.DeltaTime))
                : MathUtil.Euler(0f, -180f, 0f);
            Advance(v);
        }
    }

    /// <summary>
    /// Reads Forward after the caller has set the rotation, so the step already follows the new
    /// heading.
    /// </summary>
    private void Advance(Transform v) => v.Position += v.Forward * (speed * Time.DeltaTime);

    public override void OnTriggerEnter(Collider other)
    {
        if (vehicle == null) return;
        switch (other.GameObject.Tag)
        {
            case "RightTrigger":
                // The forward course never sets a rotation, so the yaw of 90 given below persists
                // while the vehicle drives on.
                Take(forward: true);
                vehicle.Rotation = MathUtil.Euler(0f, 90f, 0f);
                break;
            case "LeftTrigger":
                Take(left: true);
                vehicle.Rotation = MathUtil.Euler(0f, -90f, 0f);
                break;
            case "ForwardTrigger":
                Log.Info("FORWARD TRIGGER");
                Take(forward: true);
                vehicle.Rotation = Quaternion.Identity;
                break;
            case "BackwardTrigger":
                // Entries during the lockout are ignored, as each accepted one flips the target
                // yaw: 0 becomes -180, and -180 becomes 0.
                if (back_triggered) break;
                back_triggered = true;
                Take(backward: true);
                newRotation = newRotation > -1f && newRotation < 1f ? -180f : 0f;
                StartCoroutine(resetBackTrigger());
                break;
            case "Stop":
                // With every flag cleared, Drive moves nothing until another trigger sets a
                // course; speed is left unchanged.
                Take();
                break;
        }
    }

    private void Take(bool left = false, bool right = false, bool forward = false, bool backward = false)
    {
        take_Left = left;
        take_Right = right;
        take_Forward = forward;
        take_Backward = backward;
    }

    public IEnumerator resetBackTrigger() => Wait.SecondsThen(BackTriggerLockout, () => back_triggered = false);
}
