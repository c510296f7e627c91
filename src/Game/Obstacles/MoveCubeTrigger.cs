using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// A trigger box of either play mode that sets its target off when the player enters. What it does is chosen by the
/// box's own tag: "Hurdles" moves the target (then rests 3 s), "MovingCylinders" and "RollingGuage" slide it sideways
/// (or, for cylinders, shuttle it for good), and "RotatingCannons", "CustomizedRotatingCannons", "180RC" and
/// "HammerCannons" switch on the cannon or hammer that waits, disabled, on the target.
/// </summary>
public sealed class MoveCubeTrigger : TriggerMover
{
    /// <summary>"Hurdles" moves the local height (<see cref="yRange"/>) instead of the plain world move.</summary>
    public bool newArrangement;
    public EaseType effectType = EaseType.easeInQuad;
    public bool usePingPong;
    /// <summary>"MovingCylinders": off, one slide to <see cref="xRange"/>; on, a shuttle between the two ends for good.</summary>
    public bool cylinderMotion;
    public float cylinderEndTime = 0.5f;
    public float motionSpeed = 2f;
    public float xRangeLeft = 8.5f;
    public float xRangeRight = -8.5f;
    /// <summary>Which cannon the box may switch on: off for "RotatingCannons", on for "CustomizedRotatingCannons".</summary>
    public bool cannonMotion;
    public bool triggered;

    // One shuttle per target: each of the player's colliders enters the box, and every entry would start another.
    private static readonly Dictionary<Transform, MoveCubeTrigger> Shuttles = new();

    public override void Start() => triggered = false;

    public override void OnDisable() => ReleaseShuttle();
    public override void OnDestroy() => ReleaseShuttle();

    private void ReleaseShuttle()
    {
        if (droppingCube != null && Shuttles.TryGetValue(droppingCube, out var owner) && owner == this) Shuttles.Remove(droppingCube);
    }

    public override void Update()
    {
        if (!CompareTag("CustomizedRotatingCannons")) return;
        var published = RotatingCannonsCoroutine.instance;
        if (published != null && published.camTransitionTrigger) SwitchOn<RotatingCannonsCoroutine>();
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player")) return;
        switch (Tag)
        {
            case "Hurdles":
                if (triggered) return;
                triggered = true;
                MoveHurdle();
                StartCoroutine(resetFlag());
                break;
            case "RotatingCannons":
                if (!cannonMotion) SwitchOn<RotatingCannons>();
                break;
            case "CustomizedRotatingCannons":
                if (cannonMotion) SwitchOn<RotatingCannonsCoroutine>();
                break;
            case "MovingCylinders":
                if (!cylinderMotion) StartCoroutine(MovingCylinderCoroutine());
                else if (ClaimShuttle()) StartCoroutine(MovingLeftCylinderCoroutine());
                break;
            case "RollingGuage":
                StartCoroutine(MovingRollingGuageCoroutine());
                break;
            case "180RC":
                SwitchOn<HammerCannons>();
                break;
            case "HammerCannons":
                SwitchOn<HammerEffect>();
                break;
        }
    }

    private void MoveHurdle()
    {
        if (droppingCube == null) return;
        if (newArrangement)
            TrapMotion.MoveLocalHeight(droppingCube, yRange, fallingTime, effectType, usePingPong ? LoopType.pingPong : LoopType.none);
        else
            TrapMotion.MoveTo(droppingCube, xRange, yRange, zRange, fallingTime);
    }

    private IEnumerator resetFlag()
    {
        yield return Wait.Seconds(3f);
        triggered = false;
    }

    private void SwitchOn<T>() where T : Component
    {
        var trap = droppingCube?.GameObject.GetComponent<T>();
        if (trap != null) trap.Enabled = true;
    }

    private bool ClaimShuttle()
    {
        if (droppingCube == null || Shuttles.ContainsKey(droppingCube)) return false;
        Shuttles[droppingCube] = this;
        return true;
    }

    /// <summary>One slide of the target to world x = <see cref="xRange"/>.</summary>
    private IEnumerator MovingCylinderCoroutine() => Slide();

    private IEnumerator MovingRollingGuageCoroutine() => Slide();

    private IEnumerator Slide()
    {
        if (droppingCube == null) yield break;
        var p = droppingCube.Position;
        yield return TrapMotion.SlideTo(droppingCube, new Vector3(xRange, p.Y, p.Z), cylinderEndTime);
    }

    private IEnumerator MovingLeftCylinderCoroutine()
    {
        while (droppingCube != null)
        {
            yield return ShuttleLeg(xRangeLeft);
            yield return MovingRightCylinderCoroutine();
        }
    }

    private IEnumerator MovingRightCylinderCoroutine() => ShuttleLeg(xRangeRight);

    /// <summary>One leg of the shuttle: a fixed share of what is left per frame for <see cref="cylinderEndTime"/>, then onto the end.</summary>
    private IEnumerator ShuttleLeg(float x)
    {
        if (droppingCube == null) yield break;
        float start = Time.Now;
        var p = droppingCube.Position;
        var goal = new Vector3(x, p.Y, p.Z);
        while (Time.Now < start + cylinderEndTime)
        {
            var now = droppingCube.Position;
            droppingCube.Position = now + (goal - now) * MathUtil.Clamp01(Time.DeltaTime * motionSpeed);
            yield return Wait.Seconds(0.01f);
        }
        droppingCube.Position = goal;
    }

    internal static void ResetStatics() => Shuttles.Clear();
}
