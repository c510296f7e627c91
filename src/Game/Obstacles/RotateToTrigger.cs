/*
 * Answers a racer's entry once the race has started by tweening the target to a rotation worked
 * out from its angles at that moment. On a launch box the player's entry first throws the bike and
 * sets jumpFlag, which a coroutine clears later.
 */
using System.Collections;
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Game.Race;

namespace Velk.Game.Obstacles;

/// <summary>A race trigger box that turns its target when a racer enters; a launch box also throws the player's bike straight up.</summary>
public sealed class RotateToTrigger : TriggerMover
{
    public EaseType effectType = EaseType.easeInQuad;
    public LoopType loopType = LoopType.none;
    public bool isCastleJump;
    public float force;
    public bool jumpFlag;

    public override void Start() => jumpFlag = false;

    public override void OnTriggerEnter(Collider other)
    {
        bool racer = other.CompareTag("Player") || other.CompareTag("opponent");
        if (!racer || !GamePlayUIManager.isGameStart || jumpFlag) return;
        Tag = "ignore";
        if (isCastleJump && !other.CompareTag("opponent"))
        {
            jumpFlag = true;
            BikeController.instance?.VehicleJumpTrajectory(Vector3.UnitY, force);
            StartCoroutine(ResetJumpFlagCoroutine());
        }
        // Checked after the throw, so a launch box with no target still launches the bike.
        if (droppingCube == null) return;
        var goal = TrapMotion.Goal(droppingCube.EulerAngles, xRange, yRange, zRange);
        Tween.RotateTo(droppingCube.GameObject, goal, new TweenOptions { Time = fallingTime, Ease = effectType, Loop = loopType });
    }

    private IEnumerator ResetJumpFlagCoroutine()
    {
        // During these 2 s OnTriggerEnter returns early for opponents too, so the target gets no
        // new turn either.
        yield return Wait.Seconds(2f);
        jumpFlag = false;
    }
}
