using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Core;

namespace Velk.Game.Runner;

/// <summary>
/// A traffic vehicle of a runner level. It rests where the level puts it until its start trigger sends it along the
/// road (+z) for a while; it keeps inside the road's band, a boost ramp throws it (and the first time spins it by a
/// whole turn), and it comes down again under its own height-dependent pull. It is moved through its transform,
/// not its physics velocity, so that its pace is the same at every frame rate.
/// </summary>
public sealed partial class OpponentMovement : Component
{
    public const float BoostForwardSpeed = 250f;
    public static readonly Vector3 BoostForce = new(0f, 5000f, 250f);

    public static OpponentMovement? instance;

    public float speedMultiplier = 0.5f;
    public bool jump;
    public float jump_Delay = 0.1f;
    public bool jumpNow;
    /// <summary>The forward step of the current frame, in units.</summary>
    public float currSpeed;
    public bool isStartMovement;
    public bool isFarColliderEnabled;
    public bool isNearColliderEnabled;
    public int oppAssignedSno;
    public GameObject? oppAssignedNoObj;
    public string? oppAssignedName;
    public GameObject? oppAssignedNameObj;
    public Vector3 oppSize;
    public float speed;
    public float minVelocity;
    public float responseVelocityMax;
    public float actualCurrSpeed;
    public bool isGrounded;
    public Vector3 prevPosition;
    public bool rollFlag;
    public float oppSizeMax = 260f;
    public float oppSizeAdditive = 20f;
    public Vector3 oppOriginalSize;
    public Vector3 oppMaxPowerUpSize;
    public float MaxResMul;
    public float[] setOfMuls = Array.Empty<float>();
    public int index;
    public float oppIndex;
    /// <summary>Half width of the road band the vehicle keeps to.</summary>
    public float restrictedX = 13f;
    public bool check_Once;
    /// <summary>Boost spins played.</summary>
    public float count;
    public Rigidbody? OpponentRig;
    public Vector3 startPoint;
    public Vector3 highPoint;
    public Vector3 landingPoint;
    public float countT;
    public bool jumpFlag;
    public bool obstacleTriggerFlag;
    public bool moveUpTriggerFlag;
    public bool OppJumpTriggerFlag;
    /// <summary>Turned into a trigger on the first ground contact, so the vehicle slides on its body from then on.</summary>
    public SphereCollider? oppCollider;
    public Rigidbody? oppRig;
    public bool resetRotFlag;
    public bool flyDownTriggerFlag;
    public bool weighPoleTriggerFlag;
    public bool zigZagTriggerFlag;
    public bool goLeft;
    public bool goRight;

    private Random _random = new(0);

    public override void Awake() => instance = this;

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        check_Once = jump = jumpNow = false;
        startPoint = highPoint = landingPoint = Vector3.Zero;
        countT = 0f;
        jumpFlag = obstacleTriggerFlag = moveUpTriggerFlag = OppJumpTriggerFlag = false;
        resetRotFlag = flyDownTriggerFlag = weighPoleTriggerFlag = zigZagTriggerFlag = goLeft = goRight = false;
        currSpeed = 0f;
        isStartMovement = rollFlag = false;
        OpponentRig = oppRig = GetComponent<Rigidbody>();
        if (OpponentRig == null) Log.Error($"OpponentMovement on '{Transform.Path}': the vehicle has no Rigidbody; ramps and the ground leave it alone");
        minVelocity = 0.1f;
        responseVelocityMax = 0.5625f;
        speed = 0.5625f * speedMultiplier;
        // The spin drawn at a ramp is the same on every run of the level.
        _random = new Random(StableSeed.Of(Transform.Path));
    }

    // ---- every frame ---------------------------------------------------------------------------------

    public override void Update()
    {
        var referee = GameManager.instance;
        if (isStartMovement && (referee == null || !referee.gameOverFlag))
        {
            actualCurrSpeed = minVelocity + speed;
            currSpeed = actualCurrSpeed * Time.DeltaTime * 100f / 1.66f;
            moveOpponents();
        }
        ArcJumpStep();
        KeepInBand();
    }

    /// <summary>One forward step of <see cref="currSpeed"/> along z; none during an arc jump.</summary>
    public void moveOpponents()
    {
        if (jumpNow) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, p.Z + currSpeed);
    }

    /// <summary>Inside the road's band, unless the opponent in the hit prompt has been knocked loose.</summary>
    private void KeepInBand()
    {
        if (RollOn.instance != null && RollOn.instance.rollFlag) return;
        var p = Transform.Position;
        if (p.X > restrictedX) Transform.Position = new Vector3(restrictedX, p.Y, p.Z);
        else if (p.X < -restrictedX) Transform.Position = new Vector3(-restrictedX, p.Y, p.Z);
    }

    // ---- every physics step --------------------------------------------------------------------------

    /// <summary>
    /// Above the ground the vehicle comes down the harder the higher it flies. The pull acts on this vehicle alone:
    /// the scene's gravity is the player's to set, and a vehicle high in the air must not drag the player down.
    /// </summary>
    public override void FixedUpdate()
    {
        if (OpponentRig == null) return;
        float y = Transform.Position.Y;
        if (!(y > 0f)) return;
        var pull = HeightGravity(y);
        if (OpponentRig.useGravity) pull -= Physics.Gravity;
        OpponentRig.AddForce(pull, ForceMode.Acceleration);
    }

    /// <summary>The downward pull on a vehicle at height <paramref name="y"/> above the ground.</summary>
    public static Vector3 HeightGravity(float y) => new(0f, -9.8f - 0.65f * y, 0f);

    // ---- contacts ------------------------------------------------------------------------------------

    public override void OnCollisionEnter(Collision collision)
    {
        string tag = collision.Tag;
        if (tag == "boost") Launch();
        if (tag == "ground") Land();
    }

    /// <summary>Every ramp throws the vehicle; only the first one spins it.</summary>
    private void Launch()
    {
        if (OpponentRig == null) return;
        var v = OpponentRig.Velocity;
        OpponentRig.Velocity = new Vector3(v.X, v.Y, BoostForwardSpeed);
        OpponentRig.AddForce(BoostForce, ForceMode.Acceleration);
        if (check_Once) return;
        count += 1;
        StuntTurns.Start(GameObject, _random.Next(1, StuntTurns.Rows + 1));
        check_Once = true;
    }

    /// <summary>On the road the vehicle no longer falls by the scene's gravity and slides on its body.</summary>
    private void Land()
    {
        if (oppRig != null) oppRig.useGravity = false;
        if (oppCollider != null) oppCollider.isTrigger = true;
    }

    internal static void ResetStatics() => instance = null;
}
