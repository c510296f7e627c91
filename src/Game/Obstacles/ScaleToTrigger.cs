using System.Numerics;
using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Tweening;
using Velk.Game.Race;

namespace Velk.Game.Obstacles;

/// <summary>A race trigger box that scales its target when anything enters, and puts the scale back once the bike has crashed.</summary>
public sealed class ScaleToTrigger : TriggerMover
{
    /// <summary>The target's local scale at the start (the name is the level data's).</summary>
    public Vector3 oldPosition;
    public bool didMoved;

    public override void Start()
    {
        if (droppingCube != null) oldPosition = droppingCube.LocalScale;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (droppingCube == null) return;
        var goal = TrapMotion.Goal(droppingCube.LocalScale, xRange, yRange, zRange);
        Tween.ScaleTo(droppingCube.GameObject, goal, new TweenOptions { Time = fallingTime });
        didMoved = true;
    }

    public override void Update()
    {
        if (!didMoved || !BikeController.crashed || droppingCube == null) return;
        // A scale tween still running goes on from here; the level data keeps the tween shorter than the crash.
        droppingCube.LocalScale = oldPosition;
        didMoved = false;
    }
}
