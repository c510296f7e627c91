using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Core;

namespace Velk.Game.Race;

/// <summary>
/// The bike's work of every physics step: wheel torques for throttle, brake and engine braking, the in-air pitch,
/// and the ground rays whose results the next frames read.
/// </summary>
public sealed partial class BikeController
{
    /// <summary>Ray length below the frame that finds the slope the wheel transforms turn to.</summary>
    private const float SlopeRayLength = 6f;

    public override void FixedUpdate()
    {
        if (!_complete) return;
        float dt = Time.DeltaTime;
        if (GamePlayUIManager.WIN_STATUS > 0) FreezeRearWheel();
        AlignWheels(dt);
        if (isControllable)
        {
            var drive = RearWheelDrive.Apply(body!, rearWheelRb!, speed, pickUpEffValue, accelerate || autoAccel, brake, inAir, ref accelStopTime, dt);
            if (drive == RearWheelDriveStep.Coast) dirt?.Stop();
            else WheelDust.Follow(dirt, rearWheel!, onGround);
            if (left && inAir && !FinishPoint.FinishArea)
                body!.AddTorque(0f, 0f, inputXValue * inAirRotationSpeed * -600f * (dt * 60f) * accleX, ForceMode.Force);
            ContactRays();
        }
        else dirt?.Stop();
        AirRays();
        AutomaticBoost(dt);
    }

    /// <summary>The wheel transforms lean with the slope below the frame.</summary>
    private void AlignWheels(float dt)
    {
        var down = -Up;
        Quaternion goal;
        float factor;
        if (Physics.Raycast(body!.Position, down, out var hit, SlopeRayLength, layerMask))
        {
            float a = MathF.Atan2(hit.Normal.Y, hit.Normal.X) * MathUtil.Rad2Deg - 90f;
            goal = MathUtil.Euler(a, -90f, 0f);
            factor = dt * 10f;
        }
        else
        {
            goal = MathUtil.Euler(0f, -90f, 0f);
            factor = dt * 5f;
        }
        foreach (var w in wheels)
            if (w != null) w.Rotation = Quaternion.Slerp(w.Rotation, goal, Math.Clamp(factor, 0f, 1f));
    }

    /// <summary>
    /// Ray A: anything just below the rear wheel means it is not in the air; "Ground" there also means on the
    /// ground and arms a charged boost. Ray B: straight down, a second opinion on "Ground".
    /// </summary>
    private void ContactRays()
    {
        var contact = RearWheelContact.Probe(rearWheel!.Position, -Up, _rearHalfHeight + 0.5f, Transform.Rotation, _rearHalfHeight + 0.25f, layerMask);
        onGround = contact.OnGround;
        inAir = contact.InAir;
        if (contact.GroundBelow && flipFlag == 1) flipFlag = -2;
    }

    /// <summary>Ray C: no ground within reach of either wheel is the air (flips may be flown). Ray D: the front wheel's contact.</summary>
    private void AirRays()
    {
        var down = -Up;
        bool near = Physics.Raycast(rearWheel!.Position, down, _rearHalfHeight + heightForFlip, layerMask)
                    || Physics.Raycast(frontWheel!.Position, down, _frontHalfHeight + heightForFlip, layerMask);
        if (near)
        {
            isBikeInAir = false;
            inAir = false;
            left = false;
            leftORright = false;
        }
        else isBikeInAir = true;
        if (Physics.Raycast(frontWheel!.Position, down, _frontHalfHeight + 1f, layerMask)) inAir = false;
    }

    /// <summary>Holding through a landing with a charged boost fires it after half a second of holding.</summary>
    private void AutomaticBoost(float dt)
    {
        var ui = GamePlayUIManager.instance;
        if (holdFlag <= 0 || flipFlag != -2 || (ui != null && ui.boostInProgress)) return;
        _boostEffTime += dt;
        if (_boostEffTime < 0.5f) return;
        _boostEffTime = 0f;
        EnableBoost();
    }
}
