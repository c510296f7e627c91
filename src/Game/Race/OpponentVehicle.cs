using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Particles;
using Velk.Engine.Physics;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;
using Velk.Game.Ghost;

namespace Velk.Game.Race;

/// <summary>
/// An opponent's vehicle: made by the opponent factory, parked until the ghost player binds it to a ghost of the
/// opponent's run, then following that ghost smoothly with its rider, tyres and the run's boost and exhaust. At the
/// finish it writes its place into the finish collider's name (the player's finish reads it back), leaves its
/// podium figure and hides its ghost. While its rider reports a crash it shows a ragdoll instead of the bike.
/// <para>
/// The effects hang from the ghost the vehicle follows, which carries the recorded object's scale: their offsets
/// here are in metres along the ghost's own axes, and each effect keeps its own size whatever that scale is.
/// </para>
/// </summary>
public sealed class OpponentVehicle : Vehicle
{
    public delegate void TargetSetEH();

    public const string FinishTag = "Finish";
    public const string PlayerFinishedName = "PlrFinished";
    public const string OpponentWinPrefix = "OpponentWin_";

    /// <summary>Candidate display names of this opponent.</summary>
    public string[] characterNames = Array.Empty<string>();
    public OpponentAnimationHandler? opponentAnimChar;
    /// <summary>The display name picked when the vehicle was made (leaderboard, result panel).</summary>
    public string currentCharacterName = "";
    /// <summary>1 while the crash display is on.</summary>
    public int crashFlag;
    public GameObject? ragdoll;
    public GameObject? ragdollPrefab;
    /// <summary>Template of the boost effect, and the vehicle's copy.</summary>
    public Transform? boostEff;
    public Transform? boostEffRef;
    /// <summary>Template of the exhaust effect; the copy is <see cref="particleSystem"/>.</summary>
    public Transform? particleEff;
    public ParticleSystem? particleEffRef;
    public Transform? lvlCompletedBar;
    public MeshRenderer? lvlCompletedBarRef;
    public DummyOpponent? dummyOpp;
    /// <summary>Opponents that have reached the finish in this race.</summary>
    public static int countTrigger;
    /// <summary>1 once this opponent has reached the finish.</summary>
    public int flag;
    /// <summary>The tyre-track followers, bound in order to the run's ghosts 1 to 4.</summary>
    public Transform[] traxs = Array.Empty<Transform>();
    /// <summary>1 once an opponent reached the finish after the player.</summary>
    public static int plrReachedFlag;
    /// <summary>This opponent's finishing place, 1 to 3.</summary>
    public int myRank;
    public Transform? particleSystem;
    /// <summary>Tyre-track followers bound so far.</summary>
    public int count;

    // Where the effects and the figure hang from the ghost: metres along its axes, and their turn.
    public Vector3 boostEffOffset = new(0f, 0f, -3f);
    public Vector3 boostEffRotation = new(0f, 180f, 0f);
    public Vector3 exhaustOffset = new(-0.1f, 0.21f, -2.5f);
    public Vector3 exhaustRotation;
    public Vector3 barOffset = new(3f, -2f, -2.5f);
    public Vector3 figureRotation = new(0f, 90f, 0f);
    /// <summary>
    /// How fast the vehicle closes on its ghost, per second, in position and in rotation. A vehicle whose rider must
    /// sit exactly on the ghost's painted parts (which the ghost player moves itself) follows at a rate that
    /// catches up within a frame.
    /// </summary>
    public float positionRate = 25f;
    public float rotationRate = 10f;

    public event TargetSetEH? OnTargetSet;

    public static int CountTrigger => countTrigger;

    // Display names are drawn from one seeded sequence, so a level looks the same in every run of the game.
    private static Random _names = new(4127);
    private bool _bound;

    public override void Awake()
    {
        countTrigger = 0;
        plrReachedFlag = 0;
        DummyVehicle.count = 0;
        DummyVehicle.firstDummyXValue = 0f;
        if (animationCharacter != null) opponentAnimChar = animationCharacter.GameObject.GetComponent<OpponentAnimationHandler>();
        _xVel = _yVel = _zVel = 0f;
        currentCharacterName = characterNames.Length > 0 ? characterNames[_names.Next(characterNames.Length)] : "";
        // The copies wait on the parked vehicle until it is bound: nothing of them shows before the race.
        boostEffRef = Copy(boostEff);
        boostEffRef?.GameObject.SetActive(false);
        particleSystem = Copy(particleEff);
        particleEffRef = particleSystem != null ? particleSystem.GameObject.GetComponent<ParticleSystem>() : null;
        if (particleEffRef != null) particleEffRef.emissionRate = 0f;
        var bar = Copy(lvlCompletedBar);
        lvlCompletedBarRef = bar != null ? bar.GameObject.GetComponent<MeshRenderer>() : null;
        if (lvlCompletedBarRef != null) lvlCompletedBarRef.Enabled = false;
    }

    private Transform? Copy(Transform? template)
        => template == null ? null : Instantiate(template.GameObject, Transform).Transform;

    public override void Start() => StartCoroutine(BindWhenTargeted());

    private IEnumerator BindWhenTargeted()
    {
        animationCharacter?.GameObject.SetActive(true);
        while (target == null) yield return Wait.NextFrame;
        var t = target;
        if (characterNum is 1 or 2) TrackTarget.SetCrown(characterNum - 1, t);
        Hang(boostEffRef, t, boostEffOffset, boostEffRotation);
        // Bound: the vehicle jumps to its ghost once, then follows it.
        Transform.Position = t.Position;
        Transform.LocalRotation = t.LocalRotation;
        Hang(particleSystem, t, exhaustOffset, exhaustRotation);
        Hang(lvlCompletedBarRef?.Transform, t, barOffset, Vector3.Zero);
        if (dummyOpp != null)
        {
            dummyOpp.serialNum = characterNum;
            dummyOpp.GameObject.SetActive(false);
            Hang(dummyOpp.Transform, t, Vector3.Zero, figureRotation);
        }
        _bound = true;
    }

    /// <summary>Parents an effect to the ghost at an offset in metres, keeping the effect's own size.</summary>
    private static void Hang(Transform? effect, Transform ghost, Vector3 offset, Vector3 euler)
    {
        if (effect == null) return;
        effect.SetParent(ghost, true);
        effect.LocalPosition = Divide(offset, ghost.LossyScale);
        effect.LocalRotation = MathUtil.Euler(euler);
    }

    private static Vector3 Divide(Vector3 a, Vector3 b)
        => new(b.X != 0f ? a.X / b.X : a.X, b.Y != 0f ? a.Y / b.Y : a.Y, b.Z != 0f ? a.Z / b.Z : a.Z);

    /// <summary>The ghost player binds the vehicle to the ghost it follows.</summary>
    public void SetTarget(Transform _target)
    {
        target = _target;
        OnTargetSet?.Invoke();
    }

    /// <summary>
    /// The next tyre-track follower follows this ghost. A run bound again (watching the race after the finish)
    /// brings its tyres again: once all followers are bound, the next ghost starts over from the first follower.
    /// </summary>
    public void SetTrax(Transform _target)
    {
        if (traxs.Length == 0) return;
        int i = count % traxs.Length;
        var follower = traxs[i] != null ? traxs[i].GameObject.GetComponent<FollowTyrePosition>() : null;
        if (follower != null) follower.target = _target;
        else Log.Warning($"OpponentVehicle '{Name}': tyre follower {i + 1} has no FollowTyrePosition");
        count++;
    }

    /// <summary>
    /// The race is shown again after the finish: the opponent rides its run once more with its tyres and a moving
    /// rider (its place stays as it was: the finish is handled once per race).
    /// </summary>
    public void ShowForReplay()
    {
        foreach (var t in traxs)
            t?.GameObject.SetActive(true);
        opponentAnimChar?.OnDeactiveHelpScreen();
    }

    public override void LateUpdate()
    {
        if (target == null)
        {
            Transform.Position = ParkedAt;
            return;
        }
        float dt = Time.DeltaTime;
        var p = Transform.Position;
        Transform.Position = p + (target.Position - p) * Math.Clamp(positionRate * dt, 0f, 1f);
        if (followRotation)
            Transform.Rotation = Quaternion.Normalize(Quaternion.Lerp(Transform.Rotation, MathUtil.Euler(target.EulerAngles), Math.Clamp(rotationRate * dt, 0f, 1f)));
        CrashDisplay();
        if (boostEffValue == 1f)
        {
            boostEffValue = 2f;
            boostEffRef?.GameObject.SetActive(true);
        }
        else if (boostEffValue == 0f)
        {
            boostEffValue = -1f;
            boostEffRef?.GameObject.SetActive(false);
        }
        if (particleEffRef != null) particleEffRef.emissionRate = particeEffValue;
    }

    private void CrashDisplay()
    {
        if (opponentAnimChar == null) return;
        if (opponentAnimChar.crashedValue != 0 && crashFlag == 0)
        {
            crashFlag = 1;
            StartCoroutine(HandleCrashEvent());
        }
        else if (opponentAnimChar.crashedValue == 0 && crashFlag == 1)
        {
            crashFlag = 0;
            StartCoroutine(HandleCrashEvent());
        }
    }

    /// <summary>The ragdoll comes in shortly after a crash report, and the bike comes back a second after it ends.</summary>
    public IEnumerator HandleCrashEvent()
    {
        yield return Wait.Seconds(crashFlag == 1 ? 0.2f : 1f);
        if (Transform.ChildCount > 0) Transform.GetChild(0).GameObject.SetActive(crashFlag != 1);
        opponentAnimChar?.EnableAnimation();
        if (crashFlag == 1)
        {
            if (ragdollPrefab == null) yield break;
            ragdoll = Instantiate(ragdollPrefab, Transform.Position, Transform.Rotation);
            ragdoll.SetActive(true);
        }
        else if (ragdoll != null)
        {
            Destroy(ragdoll);
            ragdoll = null;
        }
    }

    public override void OnTriggerEnter(Collider other) => MaybeFinish(other);
    public override void OnTriggerStay(Collider other) => MaybeFinish(other);

    private void MaybeFinish(Collider other)
    {
        if (flag == 0 && _bound && other.CompareTag(FinishTag)) HandleTrigger(other);
    }

    /// <summary>This opponent crossed the finish: its place goes into the finish collider's name, its figure takes the podium.</summary>
    public void HandleTrigger(Collider other)
    {
        foreach (var t in traxs)
            t?.GameObject.SetActive(false);
        flag = 1;
        countTrigger += 1;
        var finish = other.GameObject;
        if (finish.Name.Contains(PlayerFinishedName, StringComparison.Ordinal)) plrReachedFlag = 1;
        else finish.Name = OpponentWinPrefix + countTrigger.ToString(System.Globalization.CultureInfo.InvariantCulture);
        myRank = PlayerVehicle.playerRank > 0 ? countTrigger + 1 : countTrigger;
        Log.Info("plrReachedFlag     " + plrReachedFlag);
        if (opponentAnimChar != null)
        {
            Log.Info("Animation Stop");
            opponentAnimChar.StopAnimation();
        }
        if (dummyOpp != null)
        {
            dummyOpp.Transform.SetParent(null, true);
            dummyOpp.Transform.LocalRotation = MathUtil.Euler(figureRotation);
            dummyOpp.GameObject.SetActive(true);
            if (countTrigger == 1 && plrReachedFlag == 0)
            {
                Log.Info("Insert     " + characterNum);
                if (dummyOpp.body != null) TrackTarget.instance?.FollowDummyTarget(dummyOpp.body);
            }
            dummyOpp.PlayAnimation(myRank);
        }
        if (characterNum <= 3)
        {
            var holders = Dravenlok.oppReplayParentHolders;
            int i = characterNum - 1;
            if (i >= 0 && i < holders.Count && holders[i] != null) holders[i].SetActive(false);
            else Log.Warning($"OpponentVehicle '{Name}': no ghost holder for opponent {characterNum}; its ghost stays");
        }
    }

    internal static void ResetStatics()
    {
        _names = new Random(4127);
        countTrigger = 0;
        plrReachedFlag = 0;
    }
}
