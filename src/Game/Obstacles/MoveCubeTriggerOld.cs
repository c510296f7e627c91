using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Game.Race;

namespace Velk.Game.Obstacles;

/// <summary>
/// A race trigger box that moves its target when a racer, the player or an opponent, enters it (unless it waits
/// for the racer to leave) and again when the racer leaves; it makes the target solid as it goes. A castle-jump box
/// also holds the player's bike still for a moment and then throws it.
/// </summary>
public sealed class MoveCubeTriggerOld : TriggerMover
{
    /// <summary>Moves the target's local height to <see cref="yRange"/> instead of the plain world move.</summary>
    public bool newArrangement;
    public EaseType effectType = EaseType.easeInQuad;
    public LoopType loopType = LoopType.none;
    public float startDelay;
    /// <summary>A racer entering sets nothing off; only leaving does.</summary>
    public bool onTriggerExit;
    public bool isCastleJump;
    public float force;
    public float delayJump;
    public bool forceFlag;

    public override void Start() => forceFlag = false;

    private static bool IsRacer(Collider other) => other.CompareTag("Player") || other.CompareTag("opponent");

    public override void OnTriggerEnter(Collider other)
    {
        if (onTriggerExit || !IsRacer(other) || !GamePlayUIManager.isGameStart || forceFlag) return;
        Tag = "ignore";
        var solid = droppingCube?.GameObject.GetComponent<Collider>();
        if (solid != null)
        {
            solid.Enabled = true;
            solid.isTrigger = false;
        }
        if (newArrangement)
        {
            if (isCastleJump && !other.CompareTag("opponent")) CastleJump();
            MoveLocalHeight();
        }
        else if (droppingCube != null) TrapMotion.MoveTo(droppingCube, xRange, yRange, zRange, fallingTime);
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!IsRacer(other) || !GamePlayUIManager.isGameStart || forceFlag) return;
        Tag = "ignore";
        // Leaving repeats the entry's own move: a plain box keeps the axes it leaves at -999 rather than sending
        // its target to a height of -999.
        if (newArrangement) MoveLocalHeight();
        else if (droppingCube != null) TrapMotion.MoveTo(droppingCube, xRange, yRange, zRange, fallingTime);
    }

    private void MoveLocalHeight()
    {
        if (droppingCube != null) TrapMotion.MoveLocalHeight(droppingCube, yRange, fallingTime, effectType, loopType, startDelay);
    }

    private void CastleJump()
    {
        forceFlag = true;
        if (GameManagerN.instance != null) GameManagerN.instance.isCastleJumpFinished = true;
        var bike = BikeController.instance;
        if (bike == null) Log.Warning("MoveCubeTriggerOld: a castle jump with no race bike in the level");
        bike?.MakeVehicleKinematic();
        StartCoroutine(VehicleJumpCoroutine());
        StartCoroutine(ResetForceFlagCoroutine());
    }

    private IEnumerator VehicleJumpCoroutine()
    {
        yield return Wait.Seconds(delayJump);
        BikeController.instance?.VehicleJumpTrajectory(new Vector3(1f, -1.25f, 0f), force);
        Log.Info("isCastleJump");
    }

    private IEnumerator ResetForceFlagCoroutine()
    {
        yield return Wait.Seconds(10f);
        forceFlag = false;
    }
}
