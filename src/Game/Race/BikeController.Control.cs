using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Physics;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>The bike's work of every frame: exhaust, boost timer, springs, flips, the one-touch input and the crash.</summary>
public sealed partial class BikeController
{
    public override void Update()
    {
        if (!_complete) return;
        UpdateExhaust();
        UpdateBoostTimer();
        UpdateSprings();
        ControlStep();
        BikeFrame.SelfLevel(body!, leftORright, inAir, inAirRotationSpeed, Time.DeltaTime);
        ReleaseRearWheel();
        CarryEffects();
    }

    private void UpdateExhaust()
    {
        if (!GamePlayUIManager.isGameStart || particleSystem == null) return;
        float rate = particleSystem.emissionRate;
        if (isControllable && accelerate && flipFlag != 2) rate = body!.Velocity.X * 10f;
        else if (rate > 0f) rate -= 100f;
        if (rate < 0f) rate = 0f;
        particleSystem.emissionRate = rate;
        extraRecordingValues.X = rate;
    }

    private void UpdateBoostTimer()
    {
        if (flipFlag == 2)
        {
            _effTime += Time.DeltaTime;
            if (_effTime > boostTime)
            {
                EndBoostEffect();
                flipFlag = 0;
            }
        }
        // A flip charged during a boost takes the boost state over; the boost it interrupted ends here, so its
        // raised drive strength never outlives it.
        else if (_boostRunning) EndBoostEffect();
    }

    private void UpdateSprings()
    {
        if (!isHarleyBike || leftSpring == null || rigthSpring == null || temp == null) return;
        float k = Math.Clamp((Vector3.Distance(rearWheel!.Position, temp.Position) - 0.25f) / 0.16f, 0f, 1f);
        var scale = new Vector3(1f, 0.4f + (1f - 0.4f) * k, 1f);
        leftSpring.LocalScale = scale;
        rigthSpring.LocalScale = scale;
    }

    private void ControlStep()
    {
        if (isControllable)
        {
            Flips();
            ReadInput();
        }
        else if (!crashed)
        {
            accelerate = false;
            brake = false;
            inputXValue = 0f;
        }
        CrashCheck();
    }

    // ---- flips -------------------------------------------------------------------------------------

    /// <summary>A back flip goes on the race interface's meter, which charges the boost once it is counted.</summary>
    private void Flips()
    {
        bool backFlip = BikeFlips.Count(RotationAngle, ref flip, backflipParticle, frontflipParticle);
        if (backFlip && GamePlayUIManager.instance != null) StartCoroutine(GamePlayUIManager.instance.BoostUp());
    }

    // ---- the one touch -----------------------------------------------------------------------------

    private void ReadInput()
    {
        accelerate = brake = left = right = leftORright = false;
        bool started = GamePlayUIManager.isGameStart;
        bool pressed = OneTouch.Pressed(started);
        if (pressed) Press();
        if (OneTouch.Released(started, pressed)) Release(keepEngineThrottle: false);
        if (autoAccel) body!.isKinematic = false;
        accelerate = accelerateFlag;
        if (EngineSound.instance != null) EngineSound.instance.throttle = carRaceFlag;
        if (isBikeInAir && (accelerate || autoAccel))
        {
            left = leftORright = true;
            inputXValue = -1f;
        }
        else
        {
            left = leftORright = false;
            inputXValue = 0f;
        }
        // The launch factor falls from 25 by 3 a frame while the press is fresh.
        pickUpEffValue = holdFlag == 1 ? MathF.Max(1f, pickUpEffValue - 3f) : 1f;
    }

    private void Press()
    {
        carRaceFlag = true;
        if (GameManagerN.LauncherLocked) return;
        accelerateFlag = true;
        // The race start already lets the frame go, so the first touch hides the tutorial line in any case.
        if (body!.isKinematic || !_touchedSinceStart)
        {
            body.isKinematic = false;
            GamePlayUIManager.instance?._helpText?.SetActive(false);
            _touchedSinceStart = true;
        }
        pickUpEffValue = actualPickUpEffValue;
        if (flipFlag == -2) EnableBoost();
        else
        {
            holdFlag = 1;
            particleSystem?.GameObject.SetActive(true);
            StartCoroutine(HandleHoldFlag());
            accelStopTime = 0f;
        }
    }

    /// <summary>Letting go: no throttle, and a bike moving forward gets the release brake.</summary>
    private void Release(bool keepEngineThrottle)
    {
        accelerateFlag = false;
        if (!keepEngineThrottle) carRaceFlag = false;
        holdFlag = 0;
        pickUpEffValue = 1f;
        if (body != null && rearWheelRb != null && body.Velocity.X > 0f)
        {
            rearWheelRb.AddTorque(0f, 0f, speed * 6000f, ForceMode.Impulse);
            body.AddForce(-115f, 0f, 0f, ForceMode.Acceleration);
        }
    }

    private IEnumerator HandleHoldFlag()
    {
        yield return Wait.Seconds(0.2f);
        if (holdFlag == 1) holdFlag = 2;
    }

    // ---- the crash ---------------------------------------------------------------------------------

    private void CrashCheck()
    {
        if (!crash || crashed) return;
        BikeCrash.Begin(this);
        accelerate = accelerateFlag = false;
        if (EngineSound.instance != null) EngineSound.instance.throttle = false;
        isControllable = false;
        crashed = true;
    }

    // ---- after the flips and the input -------------------------------------------------------------

    /// <summary>The recorded run keeps the exhaust rate and the boost in the effect carrier's position.</summary>
    private void CarryEffects()
    {
        if (GhostableTargets.Length == 0 || GhostableTargets[0] == null) return;
        var recording = RecordingManager.instance;
        if ((recording != null && recording.isPlayerReplaying) || !GamePlayUIManager.isGameStart) return;
        GhostableTargets[0].Transform.Position = extraRecordingValues;
    }

    /// <summary>While racing the rear wheel turns freely, except in a steep wheelie on the ground, where it stays as it was.</summary>
    private void ReleaseRearWheel()
    {
        if (GamePlayUIManager.WIN_STATUS != 0 || !isControllable) return;
        float local = MathUtil.ToEuler(body!.Transform.LocalRotation).Z;
        if (onGround && GamePlayUIManager.isGameStart && local > 45f && local < 150f) return;
        UnfreezeRearWheel();
    }
}
