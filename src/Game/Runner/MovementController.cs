using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// The runner's player controller: the player runs forward along +z by itself and is steered sideways by the drag
/// pad. This file holds its data and creation; the driving, the contacts and the falls live beside it.
/// </summary>
public sealed partial class MovementController : Component
{
    public const float RoadEdge = 13.5f;
    public const float SteerLimit = 75f;

    public static MovementController? instance;

    public GameObject? bike_Rotate;
    public Transform? pc6_forWheelie;
    public float count;
    public bool check_Once;
    public float count1;
    public GameObject? playermain_body;
    /// <summary>The rider body's clip player, taken a second after start; it plays the finish clips.</summary>
    public Animation? playermain_anim;
    public GameObject? character;
    public GameObject? dummy;
    public GameObject? bike;
    public GameObject? bike_Chain;
    public GameObject? motorCycle_Bike;
    public GameObject? smokeParticle;
    public Vector3 hitForce;
    public GameObject? scoreEffect;
    public int topSpeed = 200;
    public float accelleration = 50f;
    public float brakePower = 50f;
    public float normalBrakePower;
    public float brakeStartPoint;
    public Vector3 moveDirection;
    /// <summary>The player's rigid body, on the controller's own object; the game-over blast goes where it is.</summary>
    public Rigidbody? playerRig;
    public float screenWidth;
    public int gameOver;
    public Quaternion targetRotaion = Quaternion.Identity;
    public bool triggerFlag;
    public int heightFlag = -1;
    public float angle;
    public float degrees;
    public bool isGrounded;
    public bool isLevelComplete;
    public bool isDead;
    public bool reverseEnabled;
    public bool charHit;
    public float airTime;
    public float distanceCovered;
    public bool pointsGiven;
    public bool bonusShown;
    public int airTimePoints;
    /// <summary>The vehicle's state machine ("dropEffectBike", "stillBike"); optional, switched off at a crash.</summary>
    public Animator? bikeAnimator;
    public GameObject? namePosPlane;
    public Transform? GrayScaleCamera;
    public GameObject? landParticlePrefab;
    public GameObject? cam;
    public bool bloomLerpFlag;
    public bool addForceFlag;
    public Animation? anim;
    public Animation? anim2;
    public bool worriedFlag;
    public bool timerStart;
    public float timer;
    public bool rotateFlag;
    public Camera? cameraComp;
    public Transform? bossTemp;
    public int oldMask;
    public int BossFocusAnimLayerMask;
    public bool bossTurnFlag;
    public bool playerBoostJump;
    public Rigidbody? motorCycleRig;
    public bool motorCycleFallingFlag;
    public bool prop3Flag;
    public BikeRefHolder? selectedPlayerRef;
    public GameObject? character_Mesh;
    public GameObject? motorCycle_frontWheel;
    public GameObject? motorCycle_rearWheel;
    public Transform? startPoint;
    /// <summary>Play has started from the home screen; the referee's end sequences clear it.</summary>
    public static bool isInPlayScene;
    public bool levelFinishEffectFlag;
    public bool startEngineFlag;
    public float initialX;
    public bool boosting;
    public float groundY;
    public int isTouched;
    public int braking;
    public int objectCount;
    public string trigger = "empty";
    public bool recorded;

    // The stunts and the thrown pieces are drawn the same on every run of a level.
    private Random _random = new(0);

    public override void Awake()
    {
        instance = this;
        _random = new Random(StableSeed.Of(Transform.Path));
        Time.TargetFrameRate = 60;
        Time.TimeScale = 1f;
        heightFlag = -1;
        gameOver = 0;
        Physics.Gravity = new Vector3(0f, -9.8f, 0f);
        bloomLerpFlag = addForceFlag = worriedFlag = isInPlayScene = levelFinishEffectFlag = false;
        // Sensor flags are process-wide; one left raised by the last level would crash this player in its first frame.
        WheelCollision.isWheelHit = false;
        CharacterCollision.isCharacterHit = false;
        LattuCollision.isLattuHit = false;
    }

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    private PlayerSequences? _sequences;

    private PlayerSequences Sequences => _sequences ??= GetComponent<PlayerSequences>() ?? GameObject.AddComponent<PlayerSequences>();

    /// <summary>Starts a timed sequence that outlives the crash's switching off of this controller.</summary>
    private Coroutine RunSequence(System.Collections.IEnumerator routine) => Sequences.StartCoroutine(routine);

    internal static void ResetStatics()
    {
        instance = null;
        isInPlayScene = false;
    }

    private Vector3 Velocity
    {
        get => playerRig != null ? playerRig.Velocity : Vector3.Zero;
        set { if (playerRig != null) playerRig.Velocity = value; }
    }

    private float RandomRange(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="maxExclusive"/> − 1.</summary>
    private int RandomInt(int min, int maxExclusive) => _random.Next(min, maxExclusive);
}
