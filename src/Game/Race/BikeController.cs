using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Audio;
using Velk.Engine.Particles;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Core;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>
/// The player's race bike: a side-view rigid-body motorbike driven by one touch. Holding drives the rear wheel and,
/// in the air, pitches the bike nose up into back flips; letting go brakes. Every completed flip scores 200; a back
/// flip charges a boost that fires at the next press after landing (or after half a second of holding) and raises
/// the drive strength for 2 s. The bike also carries out its crash, stays frozen until the race starts, and after
/// the finish reports when both wheels stand on the ground again.
/// <para>
/// The race runs toward +x and the camera looks along +z; a positive turn about z is nose up. The component sits on
/// the bike's root; the frame and the wheels are rigid bodies below it, held in the x-y plane by the template.
/// Input and flips run every frame (this file's partner <c>BikeController.Control.cs</c>), the drive every physics
/// step (<c>BikeController.Drive.cs</c>).
/// </para>
/// </summary>
public sealed partial class BikeController : Component
{
    public const float DefaultSpeed = 60f;
    public const int FlipPoints = 200;
    /// <summary>
    /// Every ray of the bike skips layer 9 ("Player"), where the bike's own sensors sit, and layer 14 ("Opponent"),
    /// where the opponents' finish sensors ride along the track: an opponent passing under the bike is no ground.
    /// </summary>
    public const int RayLayers = -513 & ~(1 << 14);

    public static BikeController? instance;
    /// <summary>A crash contact was reported.</summary>
    public static bool crash;
    /// <summary>The crash was carried out; keeps its value across scene loads until the next bike's set-up.</summary>
    public static bool crashed;
    /// <summary>Drive, input and flip detection run only while it is set.</summary>
    public static bool isControllable = true;
    public static Vector3 plrStartingPosition;
    /// <summary>1 once both wheels stood on the ground after the finish.</summary>
    public static int onGroundValue;
    public static bool isOnRamp;

    public static int OnGroundValue => onGroundValue;

    // ---- settings (the bike's template) ------------------------------------------------------------

    /// <summary>The frame: flips, pitch and rays use its rotation and its up axis.</summary>
    public Rigidbody? body;
    public Transform? frontFork;
    public Transform? frontWheel;
    public Transform? rearFork;
    public Transform? rearWheel;
    /// <summary>Drive strength: factor of every wheel torque, and the rear wheel's spin cap (rad/s) at start.</summary>
    public float speed = DefaultSpeed;
    /// <summary>Factor of the in-air pitch torque and of the self-levelling torque.</summary>
    public float inAirRotationSpeed = 15f;
    /// <summary>Extra reach of the air test below each wheel; set by the spawner.</summary>
    public float heightForFlip;
    /// <summary>Transforms turned to the slope of the ground below the bike.</summary>
    public Transform[] wheels = Array.Empty<Transform>();
    public bool isHarleyBike;
    public Transform? leftSpring;
    public Transform? rigthSpring;
    public Transform? temp;
    public ParticleSystem? dirt;
    /// <summary>The exhaust: its emission follows the throttle.</summary>
    public ParticleSystem? particleSystem;
    public ParticleSystem? backflipParticle;
    public ParticleSystem? frontflipParticle;
    /// <summary>The boost effect object, shown only while boosting.</summary>
    public Transform? boastPS;
    public Material? playerMaterial;
    public DummyPlayer? dummyPlr;
    public Transform? lvlCompletedBar;
    public Transform? winEffect;
    /// <summary>The tutorial demo bike that drives itself.</summary>
    public bool showTutorail;
    /// <summary>The objects recorded for the player's run; element 0 carries the exhaust and boost in its position.</summary>
    public Ghostable[] GhostableTargets = Array.Empty<Ghostable>();

    // ---- run-time state ----------------------------------------------------------------------------

    public bool accelerateFlag;
    public bool accelerate;
    public bool brake;
    public bool left;
    public bool leftORright;
    public bool right;
    public float inputXValue;
    public bool carRaceFlag;
    /// <summary>0 released, 1 pressed less than 0.2 s ago, 2 held for at least 0.2 s.</summary>
    public int holdFlag;
    public float pickUpEffValue = 1f;
    public float actualPickUpEffValue = 25f;
    public float accelStopTime;
    public bool onGround;
    public bool inAir;
    public bool isBikeInAir;
    public bool flip;
    /// <summary>Boost state: 0 idle, 1 charged, -2 armed, 2 boosting.</summary>
    public int flipFlag;
    public float boostTime = 2f;
    public float _effTime;
    public float _boostEffTime;
    public float actualSpeed;
    public float accleX = 1.2f;
    public bool autoAccel;
    public int layerMask = RayLayers;
    /// <summary>The effect channel recorded with the run: x exhaust rate, y 1 while boosting, z always 0.</summary>
    public Vector3 extraRecordingValues;
    public Vector3 vehicleParentPos;
    public Rigidbody? rearWheelRb;
    public Collider? rearWheelCollider;
    public Collider? frontWheelCollider;

    private Rigidbody? _frontWheelRb, _frontForkRb, _rearForkRb;
    // Half-heights of the wheels' colliders, the base length of every ground ray.
    private float _rearHalfHeight, _frontHalfHeight;
    // The bike has the parts it needs to drive; a bike without them is logged once and stands still.
    private bool _complete;
    // A boost's raised drive strength and effect are on, whatever the boost state says.
    private bool _boostRunning;
    // The player has touched the screen since the race started.
    private bool _touchedSinceStart;

    // ---- creation and set-up -----------------------------------------------------------------------

    public override void Awake()
    {
        instance = this;
        rearWheelCollider = rearWheel != null ? rearWheel.GameObject.GetComponent<Collider>() : null;
        frontWheelCollider = frontWheel != null ? frontWheel.GameObject.GetComponent<Collider>() : null;
        isOnRamp = false;
        dummyPlr?.GameObject.SetActive(false);
        if (lvlCompletedBar != null && lvlCompletedBar.GameObject.GetComponent<MeshRenderer>() is { } bar) bar.Enabled = false;
        boostTime = 2f;
        GamePlayUIManager.OnHelpScreenDeactive += OnHelpScreenDeactive;
        boastPS?.GameObject.SetActive(false);
        rearWheelRb = rearWheel != null ? rearWheel.GameObject.GetComponent<Rigidbody>() : null;
        _frontWheelRb = frontWheel != null ? frontWheel.GameObject.GetComponent<Rigidbody>() : null;
        _frontForkRb = frontFork != null ? frontFork.GameObject.GetComponent<Rigidbody>() : null;
        _rearForkRb = rearFork != null ? rearFork.GameObject.GetComponent<Rigidbody>() : null;
        layerMask = RayLayers;
        pickUpEffValue = actualPickUpEffValue = 25f;
        actualSpeed = speed;
        autoAccel = false;
        if (!showTutorail && GameObject.Name == "TestBike")
        {
            // A demo bike left in an ordinary level.
            Destroy(GameObject);
            return;
        }
        if (!crashed) plrStartingPosition = Transform.Position;
        BikeEffectCarrier.Detach(GhostableTargets);
        vehicleParentPos = Transform.LocalPosition;

        _complete = body != null && rearWheelRb != null && rearWheelCollider != null && frontWheel != null && frontWheelCollider != null;
        if (!_complete)
            Log.Warning($"BikeController on '{Transform.Path}': the bike needs a frame body and two wheels with colliders (the rear one with a rigid body); it stands still");
    }

    public override void Start()
    {
        StartCoroutine(setPlayerTexture());
        actualSpeed = speed;
        onGroundValue = 0;
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.OnPlayerFinishedLevelEvent += OnPlayerFinishedLevelEvent;
        StartCoroutine(StopBike());
        if (TrackTarget.instance != null && body != null) TrackTarget.instance.SetPlayer(body.Transform, false);
        accleX = 1.2f;
        inputXValue = 0f;
        crash = false;
        crashed = false;
        isControllable = true;
        if (_complete)
        {
            BikeCollisions.SetUp(body!, frontWheelCollider!, rearWheelCollider!);
            rearWheelRb!.maxAngularVelocity = speed;
            _rearHalfHeight = rearWheelCollider!.Bounds.Extents.Y;
            _frontHalfHeight = frontWheelCollider!.Bounds.Extents.Y;
        }
        var recording = RecordingManager.instance;
        if (recording != null)
        {
            recording.targets = (Ghostable[])GhostableTargets.Clone();
            recording.OnPlayerReplayFinished += On_PlayerReplay_Finished;
            recording.OnPlayerReplayStarted += On_PlayerReplay_Started;
            if (GamePlayUIManager.isGameStart) recording.StartPlayerRecording();
        }
        if (showTutorail) StartCoroutine(AutoStart());
        StartCoroutine(AddCrownAfterDelay());
    }

    /// <summary>The bike's frame becomes the player's crown anchor half a second after the bike starts.</summary>
    private IEnumerator AddCrownAfterDelay()
    {
        yield return Wait.Seconds(0.5f);
        if (body != null) TrackTarget.SetCrown(TrackTarget.PlayerIndex, body.Transform);
    }

    public override void OnDestroy()
    {
        GamePlayUIManager.OnHelpScreenDeactive -= OnHelpScreenDeactive;
        if (GamePlayUIManager.instance != null) GamePlayUIManager.instance.OnPlayerFinishedLevelEvent -= OnPlayerFinishedLevelEvent;
        var recording = RecordingManager.instance;
        if (recording != null)
        {
            recording.OnPlayerReplayFinished -= On_PlayerReplay_Finished;
            recording.OnPlayerReplayStarted -= On_PlayerReplay_Started;
        }
        BikeEffectCarrier.DestroyDetached(GhostableTargets);
        Singletons.Release(this, ref instance);
    }

    private IEnumerator setPlayerTexture()
    {
        while (TextureContainer.instance == null) yield return Wait.NextFrame;
        if (playerMaterial != null && TextureContainer.instance.player_Texture.Length > 0)
            playerMaterial.mainTexture = TextureContainer.instance.player_Texture;
    }

    /// <summary>The bike drops for a second after it appears, then hangs still until the race starts.</summary>
    private IEnumerator StopBike()
    {
        yield return Wait.Seconds(1f);
        if (!GamePlayUIManager.isGameStart && body != null) Freeze(body);
    }

    private void OnHelpScreenDeactive()
    {
        if (body != null) body.isKinematic = false;
        accelerateFlag = false;
    }

    private void OnPlayerFinishedLevelEvent() => InvokeRepeating(nameof(CheckOnGround), 0.1f, 0.1f);

    private void On_PlayerReplay_Finished() => Log.Info("On_PlayerReplay_Finished");
    private static void On_PlayerReplay_Started() { }

    /// <summary>A kinematic body moves only when placed, so it is stopped before it is held.</summary>
    private static void Freeze(Rigidbody rb)
    {
        if (rb.isKinematic) return;
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        rb.isKinematic = true;
    }

    // ---- operations for other parts of the game ----------------------------------------------------

    /// <summary>A launcher holds the bike still for half a second, then lets it go.</summary>
    public void MakeVehicleKinematic()
    {
        foreach (var rb in RunningParts()) Freeze(rb);
        StartCoroutine(MakeVehicleNonKinematic());
    }

    private IEnumerator MakeVehicleNonKinematic()
    {
        yield return Wait.Seconds(0.5f);
        foreach (var rb in RunningParts()) rb.isKinematic = false;
    }

    private IEnumerable<Rigidbody> RunningParts()
    {
        if (body != null) yield return body;
        if (_frontForkRb != null) yield return _frontForkRb;
        if (_frontWheelRb != null) yield return _frontWheelRb;
        if (_rearForkRb != null) yield return _rearForkRb;
        if (rearWheelRb != null) yield return rearWheelRb;
    }

    /// <summary>A launcher throws the bike: the frame along <paramref name="direction"/>, the running parts upward.</summary>
    public void VehicleJumpTrajectory(Vector3 direction, float amountOfForce)
    {
        body?.AddForce(direction * amountOfForce, ForceMode.Acceleration);
        foreach (var rb in new[] { _frontForkRb, _frontWheelRb, _rearForkRb, rearWheelRb })
            rb?.AddForce(Vector3.UnitY * amountOfForce, ForceMode.Acceleration);
        if (GameManagerN.instance != null) GameManagerN.instance.isCastleJumpFinished = false;
    }

    /// <summary>The bike's part of leaving the pause screen: what letting go of the touch does, the engine sound aside.</summary>
    public void ResumeGame() => Release(keepEngineThrottle: true);

    /// <summary>A boost pickup: a full meter and a boost at once.</summary>
    public static void SpeedUp()
    {
        var ui = GamePlayUIManager.instance;
        if (ui != null)
        {
            ui.flipCount = 3;
            if (ui.boostImage != null) ui.boostImage.fillAmount = 1f;
        }
        instance?.EnableBoost();
    }

    /// <summary>An attribute pad: the frame's angular drag and mass and the drive strength; the next boost's end restores the drive strength of the start.</summary>
    public void ChangeAttribute(VehicleEffect vc)
    {
        if (body != null)
        {
            body.angularDrag = vc.angularDrag;
            body.mass = vc.mass;
        }
        speed = vc.speeed;
    }

    public void EnableBoost()
    {
        extraRecordingValues.Y = 1f;
        boastPS?.GameObject.SetActive(true);
        speed = actualSpeed + 10f;
        _effTime = 0f;
        flipFlag = 2;
        _boostRunning = true;
        Log.Info("Boast************" + Time.RealtimeSinceStartup);
        if (GamePlayUIManager.instance != null) StartCoroutine(GamePlayUIManager.instance.ReduceBoost(boostTime));
    }

    /// <summary>The boost's effect ends: the drive strength of the start and no boost object.</summary>
    private void EndBoostEffect()
    {
        boastPS?.GameObject.SetActive(false);
        _effTime = 0f;
        extraRecordingValues.Y = 0f;
        speed = actualSpeed;
        _boostRunning = false;
    }

    /// <summary>The landing test after the finish, called by name every 0.1 s until both wheels stand on the ground.</summary>
    public void CheckOnGround()
    {
        if (!_complete) return;
        FinishLanding.Check(this, -Up, rearWheel!.Position, _rearHalfHeight + 0.2f, frontWheel!.Position, _frontHalfHeight + 0.2f, layerMask, ref onGroundValue);
    }

    /// <summary>The rear wheel stops turning (the finish, and the end of the race).</summary>
    internal void FreezeRearWheel()
    {
        if (rearWheelRb != null) rearWheelRb.constraints |= RigidbodyConstraints.FreezeRotationZ;
    }

    private void UnfreezeRearWheel()
    {
        if (rearWheelRb != null) rearWheelRb.constraints &= ~RigidbodyConstraints.FreezeRotationZ;
    }

    public void setAccelerate(bool value) => accelerate = value;
    public bool getAccelerate() => accelerate;
    public void setBrake(bool value) => brake = value;
    public bool getBrake() => brake;
    public void setleftORright(bool value) => leftORright = value;
    public bool getleftORright() => leftORright;

    // ---- the tutorial demo -------------------------------------------------------------------------

    private IEnumerator AutoStart()
    {
        yield return Wait.Seconds(0.5f);
        GamePlayUIManager.instance?._helpText?.SetActive(true);
        if (BikePos.instance != null && body != null) BikePos.instance.bike = body.Transform;
        autoAccel = true;
    }

    // ---- frame geometry ----------------------------------------------------------------------------

    private Vector3 Up => BikeFrame.Up(body);

    /// <summary>The bike's rotation about z in degrees, 0 to 360; 0 stands level, 90 stands on its rear wheel.</summary>
    public float RotationAngle => BikeFrame.RotationAngle(body);

    internal static void ResetStatics()
    {
        instance = null;
        crash = false;
        crashed = false;
        isControllable = true;
        plrStartingPosition = Vector3.Zero;
        onGroundValue = 0;
        isOnRamp = false;
    }
}
