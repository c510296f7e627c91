using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Runner;

namespace Velk.Game.Obstacles;

/// <summary>
/// A scooter steered by route boxes: it rides ahead on its route once the run has reached the flash point (and on
/// its own when <see cref="onLevelSelection"/> is set, twice as far a frame when both hold); a route box turns it
/// left, right, ahead or back, and a "Stop" box stands it still.
/// </summary>
public sealed class Scootermove : Component
{
    public Transform? vehicle;
    /// <summary>Units a second.</summary>
    public float speed;
    public bool leftTurn, rightTurn, forwardTurn, backwardTurn;
    public bool onLevelSelection;
    public bool leftStatus, rightStatus, forwardStatus, backwardStatus;
    public bool take_Left, take_Right, take_Forward, take_Backward;

    public override void Start()
    {
        leftStatus |= leftTurn;
        rightStatus |= rightTurn;
        forwardStatus |= forwardTurn;
        backwardStatus |= backwardTurn;
        int set = (leftStatus ? 1 : 0) + (rightStatus ? 1 : 0) + (forwardStatus ? 1 : 0) + (backwardStatus ? 1 : 0);
        if (set != 1) return;
        take_Left = leftStatus;
        take_Right = rightStatus;
        take_Forward = forwardStatus;
        take_Backward = backwardStatus;
    }

    public override void Update()
    {
        if (SceneViewManager.isplayerReachedFlashPoint) DriveStep();
        if (onLevelSelection) DriveStep();
    }

    private void DriveStep()
    {
        if (vehicle == null) return;
        if (take_Left) { vehicle.Rotation = MathUtil.Euler(0f, -90f, 0f); Move(); }
        if (take_Right) { vehicle.Rotation = MathUtil.Euler(0f, 90f, 0f); Move(); }
        if (take_Forward) Move();
        if (take_Backward) { vehicle.Rotation = MathUtil.Euler(0f, -180f, 0f); Move(); }
    }

    private void Move() => vehicle!.Translate(Vector3.UnitZ * (speed * Time.DeltaTime), Space.Self);

    public override void OnTriggerEnter(Collider other)
    {
        if (!SceneViewManager.isplayerReachedFlashPoint && !onLevelSelection) return;
        switch (other.GameObject.Tag)
        {
            // A right turn goes on ahead in its new heading.
            case "RightTrigger": Route(forward: true, yaw: 90f); break;
            case "LeftTrigger": Route(left: true, yaw: -90f); break;
            case "ForwardTrigger": Route(forward: true, yaw: 0f); break;
            case "BackwardTrigger": Route(backward: true, yaw: 180f); break;
            case "Stop": Route(); break;
        }
    }

    private void Route(bool left = false, bool forward = false, bool backward = false, float? yaw = null)
    {
        take_Left = left;
        take_Right = false;
        take_Forward = forward;
        take_Backward = backward;
        if (yaw is { } y && vehicle != null) vehicle.Rotation = MathUtil.Euler(0f, y, 0f);
    }
}
