/*
 * Drives a race bike from a single touch, and handles its flips, boost, crash and landing after
 * the finish. Awake finds the wheel parts and sets _complete, without which Update, FixedUpdate
 * and CheckOnGround do nothing. Update turns the touch into fields such as accelerate, left and
 * inputXValue; FixedUpdate turns those into forces and then casts the rays whose results the next
 * Update reads. A boost runs through flipFlag in the order 0, -1, 1, -2, 2 and back to 0, partly
 * in Update, partly in FixedUpdate and partly in a coroutine.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Particles;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>
/// The older controller of the player's race bike: the same one-touch drive, flips and boost as
/// <see cref="BikeController"/>, with a ground torque and a wheelie force in place of the wheel alignment, a brake
/// that ends the physics step, a single air ray, and a fixed boost strength. The contact triggers and the race
/// interface's meter speak to <see cref="BikeController"/> only, so this bike reads the triggers' crash report
/// (<see cref="BikeController.crash"/>) as its own and arms its charged boost itself once the meter has filled.
/// </summary>
public sealed class BikeController2 : Component
{
    public const float BoostSpeed = 60f;

    public static BikeController2? instance;
    /// <summary>
    /// Raised when a crash is reported, while crashed is set once CrashCheck has handled it. The
    /// pair makes the crash sequence run once although crash stays true until the next Start.
    /// </summary>
    public static bool crash;
    public static bool crashed;
    public static bool isControllable = true;
    public static Vector3 plrStartingPosition;
    public static int onGroundValue;

    public static int OnGroundValue => onGroundValue;

    public Rigidbody? body;
    public Transform? frontFork;
    public Transform? frontWheel;
    public Transform? rearFork;
    public Transform? rearWheel;
    public float speed = BikeController.DefaultSpeed;
    public float inAirRotationSpeed = 15f;
    public bool isHarleyBike;
    public Transform? leftSpring;
    public Transform? rigthSpring;
    public Transform? temp;
    public ParticleSystem? dirt;
    public ParticleSystem? particleSystem;
    public ParticleSystem? backflipParticle;
    public ParticleSystem? frontflipParticle;
    public Transform? boastPS;
    public DummyPlayer? dummyPlr;
    public Transform? lvlCompletedBar;
    public Transform? winEffect;
    public bool showTutorail;
    public Ghostable[] GhostableTargets = Array.Empty<Ghostable>();
    /// <summary>Factor of the ground torque.</summary>
    public float groundedWeightFactor = 20f;
    /// <summary>Factor of the wheelie force.</summary>
    public float wheelieStrength = 30f;

    /// <summary>
    /// Stays true from a press until the release. ReadInput clears accelerate every frame and
    /// rebuilds it from this flag.
    /// </summary>
    public bool accelerateFlag;
    public bool accelerate;
    public bool brake;
    public bool left;
    public bool leftORright;
    public bool right;
    public float inputXValue;
    /// <summary>
    /// 0 without a touch, 1 from an ordinary press, 2 once that touch has lasted 0.2 s.
    /// AutomaticBoost accepts both 1 and 2.
    /// </summary>
    public int holdFlag;
    public float pickUpEffValue = 1f;
    public float actualPickUpEffValue = 25f;
    public float accelStopTime;
    /// <summary>
    /// onGround and inAir come from ContactRay, which runs only while the bike is controllable;
    /// isBikeInAir comes from AirRay, which also runs after control is lost. Input uses
    /// isBikeInAir, while the torques use inAir.
    /// </summary>
    public bool onGround;
    public bool inAir;
    public bool isBikeInAir;
    public bool flip;
    /// <summary>Boost state: 0 idle, -1 a back flip is being counted on the meter, 1 charged, -2 armed, 2 boosting.</summary>
    public int flipFlag;
    public float boostTime = 2f;
    public float _effTime;
    public float _boostEffTime;
    /// <summary>
    /// The speed taken in Awake and put back when a boost ends, so a change made to speed alone
    /// lasts only until then.
    /// </summary>
    public float actualSpeed;
    public float accleX = 1.5f;
    public bool autoAccel;
    public int layerMask = BikeController.RayLayers;
    /// <summary>
    /// X carries the exhaust rate and Y is 1 for a boost started through EnableBoost, 0 again when
    /// the boost timer ends. Update writes the whole vector as the position of the first ghost
    /// target.
    /// </summary>
    public Vector3 extraRecordingValues;
    public Vector3 vehicleParentPos;
    public Rigidbody? rearWheelRb;

    private Rigidbody? _frontWheelRb;
    private bool _complete;

    public override void Awake()
    {
        dummyPlr?.GameObject.SetActive(false);
        boostTime = 2f;
        GamePlayUIManager.OnHelpScreenDeactive += OnHelpScreenDeactive;
        boastPS?.GameObject.SetActive(false);
        rearWheelRb = rearWheel?.GameObject.GetComponent<Rigidbody>();
        _frontWheelRb = frontWheel?.GameObject.GetComponent<Rigidbody>();
        layerMask = BikeController.RayLayers;
        pickUpEffValue = actualPickUpEffValue = 25f;
        actualSpeed = speed;
        autoAccel = false;
        // crashed is static and is cleared only later, in Start, so a bike made after a crash
        // still sees it here and keeps the earlier starting position.
        if (!crashed) plrStartingPosition = Transform.Position;
        BikeEffectCarrier.Detach(GhostableTargets);
        vehicleParentPos = Transform.LocalPosition;
        _complete = body != null && rearWheelRb != null && WheelCollider(rearWheel) != null && WheelCollider(frontWheel) != null;
        if (!_complete)
            Log.Warning($"BikeController2 on '{Transform.Path}': the bike needs a frame body and two wheels with colliders (the rear one with a rigid body); it stands still");
    }

    public override void Start()
    {
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.OnPlayerFinishedLevelEvent += OnPlayerFinishedLevelEvent;
        // On level 1 the body is held kinematic until the help screen's event reaches
        // OnHelpScreenDeactive, which releases it.
        if (GamePlayUIManager.selectedLevel == 1 && body != null) body.isKinematic = true;
        instance = this;
        accleX = PlayerPrefs.GetFloat("accelVal", 1.5f);
        inputXValue = 0f;
        crash = false;
        crashed = false;
        isControllable = true;
        // Clears the other controller's flag too, because Update copies it into this bike's crash
        // and an old report would end the new run at once.
        BikeController.crash = false;
        if (_complete)
        {
            BikeCollisions.SetUp(body!, WheelCollider(frontWheel)!, WheelCollider(rearWheel)!);
            rearWheelRb!.maxAngularVelocity = speed;
        }
        if (RecordingManager.instance is { } recording)
        {
            // The recorder gets its own array, so replacing entries in one does not alter the
            // other; the Ghostable objects themselves are shared.
            recording.targets = (Ghostable[])GhostableTargets.Clone();
            if (GamePlayUIManager.isGameStart) recording.StartPlayerRecording();
        }
    }

    public override void OnDestroy()
    {
        // The event is static and outlives the bike, so without this it would go on calling a
        // destroyed component.
        GamePlayUIManager.OnHelpScreenDeactive -= OnHelpScreenDeactive;
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.OnPlayerFinishedLevelEvent -= OnPlayerFinishedLevelEvent;
        BikeEffectCarrier.DestroyDetached(GhostableTargets);
        Singletons.Release(this, ref instance);
    }

    private static Collider? WheelCollider(Transform? wheel) => wheel?.GameObject.GetComponent<Collider>();

    private static float HalfHeight(Transform wheel) => WheelCollider(wheel)?.Bounds.Extents.Y ?? 0f;

    private void OnHelpScreenDeactive()
    {
        if (body != null) body.isKinematic = false;
    }

    private void OnPlayerFinishedLevelEvent() => InvokeRepeating(nameof(CheckOnGround), 0.1f, 0.1f);

    private Vector3 Up => BikeFrame.Up(body);

    private float RotationAngle => BikeFrame.RotationAngle(body);

    // ---- every frame ---------------------------------------------------------------------------------

    public override void Update()
    {
        if (!_complete) return;
        // The contact triggers report a crash to the other controller's flag: for this bike it is its own.
        if (BikeController.crash && BikeController.instance == null) crash = true;
        UpdateExhaust();
        UpdateBoostTimer();
        if (isControllable)
        {
            Flips();
            ReadInput();
        }
        else if (!crashed)
        {
            // Control was lost without a crash, so the drive input is cleared here. After a crash
            // the fields keep their last values, but FixedUpdate no longer drives the bike.
            accelerate = false;
            brake = false;
            inputXValue = 0f;
        }
        CrashCheck();
        BikeFrame.SelfLevel(body!, leftORright, inAir, inAirRotationSpeed, Time.DeltaTime);
        RearWheelLock();
        if (GhostableTargets.Length > 0 && GhostableTargets[0] != null && GamePlayUIManager.isGameStart)
            GhostableTargets[0].Transform.Position = extraRecordingValues;
    }

    private void UpdateExhaust()
    {
        if (!GamePlayUIManager.isGameStart || particleSystem == null) return;
        float rate = particleSystem.emissionRate;
        // A speed of 20 along x gives a rate of 200. Off the throttle or while boosting, the rate
        // falls by 100 a frame, 200 to 100 to 0, and the clamp below stops it at zero.
        if (isControllable && accelerate && flipFlag != 2) rate = body!.Velocity.X * 10f;
        else if (rate > 0f) rate -= 100f;
        particleSystem.emissionRate = MathF.Max(0f, rate);
        extraRecordingValues.X = particleSystem.emissionRate;
    }

    private void UpdateBoostTimer()
    {
        if (flipFlag != 2) return;
        _effTime += Time.DeltaTime;
        if (_effTime <= boostTime) return;
        boastPS?.GameObject.SetActive(false);
        _effTime = 0f;
        extraRecordingValues.Y = 0f;
        speed = actualSpeed;
        flipFlag = 0;
        Log.Info("EndBoast************" + Time.RealtimeSinceStartup);
    }

    /// <summary>The meter speaks to the other controller only, so this bike charges its boost itself after a back flip.</summary>
    private void Flips()
    {
        bool backFlip = BikeFlips.Count(RotationAngle, ref flip, backflipParticle, frontflipParticle);
        // Only an idle boost can start charging: a back flip made while one is charging, armed or
        // running still scores but charges nothing. Setting -1 before the coroutine starts keeps a
        // second flip from starting another.
        if (backFlip && flipFlag == 0 && GamePlayUIManager.instance is { } ui)
        {
            flipFlag = -1;
            StartCoroutine(ChargeAfterMeter(ui));
        }
    }

    /// <summary>The meter counts the flip; once it has, the boost is charged.</summary>
    private IEnumerator ChargeAfterMeter(GamePlayUIManager ui)
    {
        yield return ui.BoostUp();
        // EnableBoost can set the state to 2 during the wait, so only a charge still pending moves
        // on to 1.
        if (flipFlag == -1) flipFlag = 1;
    }

    private void ReadInput()
    {
        // Values given through setAccelerate, setBrake or setleftORright last only until this line
        // runs again.
        accelerate = brake = left = right = leftORright = false;
        bool started = GamePlayUIManager.isGameStart;
        bool pressed = OneTouch.Pressed(started);
        if (pressed) Press();
        if (OneTouch.Released(started, pressed))
        {
            accelerateFlag = false;
            holdFlag = 0;
        }
        accelerate = accelerateFlag;
        if (isBikeInAir && (accelerate || autoAccel))
        {
            left = leftORright = true;
            inputXValue = -1f;
        }
        else inputXValue = 0f;
        pickUpEffValue = holdFlag == 1 ? MathF.Max(1f, pickUpEffValue - 3f) : 1f;
    }

    private void Press()
    {
        accelerateFlag = true;
        // A new press on an armed boost fires it at once and leaves holdFlag alone. A touch
        // already held from before the landing goes through AutomaticBoost instead.
        if (flipFlag == -2)
        {
            StartBoost(setEffectChannel: false);
            return;
        }
        holdFlag = 1;
        particleSystem?.GameObject.SetActive(true);
        StartCoroutine(HandleHoldFlag());
    }

    private IEnumerator HandleHoldFlag()
    {
        yield return Wait.Seconds(0.2f);
        if (holdFlag == 1) holdFlag = 2;
    }

    private void CrashCheck()
    {
        if (!crash || crashed) return;
        BikeCrash.Begin(this);
        isControllable = false;
        crashed = true;
    }

    /// <summary>In a steep wheelie on the ground the rear wheel is held still; otherwise it turns freely while racing.</summary>
    private void RearWheelLock()
    {
        float local = MathUtil.ToEuler(body!.Transform.LocalRotation).Z;
        // The wheel is released only while the race is undecided and the bike controllable, so a
        // lock set before a crash or the finish stays on. The bit operations leave the other
        // constraints untouched.
        if (onGround && GamePlayUIManager.isGameStart && local > 45f && local < 150f)
        {
            rearWheelRb!.constraints |= RigidbodyConstraints.FreezeRotationZ;
            Log.Debug("**********FReeezeeeeeeee");
        }
        else if (GamePlayUIManager.WIN_STATUS == 0 && isControllable) rearWheelRb!.constraints &= ~RigidbodyConstraints.FreezeRotationZ;
    }

    // ---- every physics step ------------------------------------------------------------------------

    public override void FixedUpdate()
    {
        if (!_complete) return;
        float dt = Time.DeltaTime;
        if (GamePlayUIManager.WIN_STATUS > 0) rearWheelRb!.constraints |= RigidbodyConstraints.FreezeRotationZ;
        if (isControllable)
        {
            // A ground brake step returns before the rays, so the contact flags keep their
            // previous values and the wait in AutomaticBoost does not advance.
            var drive = RearWheelDrive.Apply(body!, rearWheelRb!, speed, pickUpEffValue, accelerate || autoAccel, brake, inAir, ref accelStopTime, dt);
            // This bike's ground brake is the whole step: no dust, pitch or rays after it.
            if (drive == RearWheelDriveStep.GroundBrake) return;
            if (drive == RearWheelDriveStep.Coast) dirt?.Stop();
            else WheelDust.Follow(dirt, rearWheel!, onGround);
            Pitch(dt);
            ContactRay();
        }
        else dirt?.Stop();
        AirRay();
        AutomaticBoost(dt);
    }

    private void Pitch(float dt)
    {
        if (left)
        {
            // Input -1 gives a positive torque, which raises the nose. With a 0.02 s step and the
            // default values: -1 * 15 * -400 * 1.2 * 1.5 = 10800.
            if (inAir) body!.AddTorque(0f, 0f, inputXValue * inAirRotationSpeed * -400f * (dt * 60f) * accleX, ForceMode.Force);
            else Wheelie(dt);
        }
        else if (right)
        {
            if (inAir) body!.AddTorque(0f, 0f, dt * inAirRotationSpeed * inputXValue * -400f * accleX, ForceMode.Force);
            else body!.AddTorque(0f, 0f, dt * groundedWeightFactor * inputXValue * -120f * accleX, ForceMode.Force);
        }
    }

    /// <summary>On the ground the nose comes up: a torque, and a lift under the front wheel that grows with the speed.</summary>
    private void Wheelie(float dt)
    {
        body!.AddTorque(0f, 0f, dt * inputXValue * groundedWeightFactor * -120f * accleX, ForceMode.Force);
        var v = body.Velocity;
        // The lift follows the square of the speed: with strength 30 it is 120 at speed 20 and 480
        // at speed 40.
        var lift = wheelieStrength * Up * v.LengthSquared() / 100f;
        var at = new Vector3(frontWheel!.Position.X, frontWheel.Position.Y - 0.5f, body.Position.Z);
        body.AddForceAtPosition(lift, at, ForceMode.Force);
    }

    /// <summary>Anything just below the rear wheel: not in the air; "Ground" there also arms a charged boost.</summary>
    private void ContactRay()
    {
        float half = HalfHeight(rearWheel!);
        var contact = RearWheelContact.Probe(rearWheel!.Position, -Up, half + 0.2f, Transform.Rotation, half + 0.25f, layerMask);
        onGround = contact.OnGround;
        inAir = contact.InAir;
        // Only a charged boost (1) is armed, so landing while the meter is still counting (-1)
        // changes nothing; a later step on the ground arms it.
        if (contact.GroundBelow && flipFlag == 1) flipFlag = -2;
    }

    /// <summary>
    /// The ray follows the bike's own down axis from the wheel's centre: a half height of 0.35
    /// gives a reach of 0.55. A bike lying upside down on the ground can therefore count as in the
    /// air.
    /// </summary>
    private void AirRay()
        => isBikeInAir = !Physics.Raycast(rearWheel!.Position, -Up, HalfHeight(rearWheel) + 0.2f, layerMask);

    private void AutomaticBoost(float dt)
    {
        if (holdFlag <= 0 || flipFlag != -2) return;
        // Time adds up only in steps where the touch is held and the boost armed, about 25 steps
        // of 0.02 s before it fires.
        _boostEffTime += dt;
        if (_boostEffTime < 0.5f) return;
        _boostEffTime = 0f;
        EnableBoost();
    }

    // ---- boost and the finish ----------------------------------------------------------------------

    public void EnableBoost() => StartBoost(setEffectChannel: true);

    /// <summary>
    /// Does not test flipFlag, so callers decide whether a boost is due; a call during a boost
    /// restarts its timer. The meter is given the same boostTime, so changing that field affects
    /// both.
    /// </summary>
    private void StartBoost(bool setEffectChannel)
    {
        if (setEffectChannel) extraRecordingValues.Y = 1f;
        boastPS?.GameObject.SetActive(true);
        speed = BoostSpeed;
        _effTime = 0f;
        flipFlag = 2;
        Log.Info("Boast************" + Time.RealtimeSinceStartup);
        if (GamePlayUIManager.instance != null) StartCoroutine(GamePlayUIManager.instance.ReduceBoost(boostTime));
    }

    /// <summary>The landing test after the finish, called by name every 0.1 s until both wheels stand on the ground.</summary>
    public void CheckOnGround()
    {
        if (!_complete) return;
        FinishLanding.Check(this, -Up, rearWheel!.Position, HalfHeight(rearWheel) + 0.2f, frontWheel!.Position, HalfHeight(frontWheel) + 0.2f, layerMask, ref onGroundValue);
    }

    public void setAccelerate(bool value) => accelerate = value;
    public bool getAccelerate() => accelerate;
    public void setBrake(bool value) => brake = value;
    public bool getBrake() => brake;
    public void setleftORright(bool value) => leftORright = value;
    public bool getleftORright() => leftORright;

    /// <summary>
    /// Static fields outlive the bike. Start renews the crash and control flags itself, but
    /// plrStartingPosition and onGroundValue return to their initial values only here.
    /// </summary>
    internal static void ResetStatics()
    {
        instance = null;
        crash = false;
        crashed = false;
        isControllable = true;
        plrStartingPosition = Vector3.Zero;
        onGroundValue = 0;
    }
}
