using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Runner;

namespace Velk.Game.Obstacles;

/// <summary>
/// A scripted car that drives straight ahead along the world's z axis, about 60 × (<see cref="speed"/> + 0.1) units a
/// second, while its drive flag is set and the runner is alive. Its first "Stop" box parks it; a trigger that sets the
/// flag again starts it for good. An "R_one" box straightens a left-turning car's body.
/// </summary>
public sealed class CarMove : Component
{
    /// <summary>The drive flag: set when the car starts, by <see cref="TriggerChecker1"/>; cleared by a stop.</summary>
    public bool triggercheck;
    /// <summary>The distance moved this frame.</summary>
    public float currSpeed;
    public float actualCurrSpeed;
    public float minVelocity;
    public float speed;
    /// <summary>The first "Stop" box has parked the car; later ones leave it alone.</summary>
    public bool only_Once;
    public Transform? vehicle;
    public bool leftTurn;
    /// <summary>Held in the level data, not read.</summary>
    public bool rightTurn;

    public override void Start()
    {
        only_Once = false;
        currSpeed = 0f;
        minVelocity = 0.1f;
        triggercheck = true;
    }

    public override void Update()
    {
        // The car waits while the runner is dead, and drives nowhere a runner is missing.
        var runner = MovementController.instance;
        if (!triggercheck || runner == null || runner.IsDestroyed || runner.isDead) return;
        actualCurrSpeed = minVelocity + speed;
        currSpeed = actualCurrSpeed * Time.DeltaTime * 100f / 1.66f;
        moveOpponents();
    }

    public void moveOpponents()
    {
        var p = Transform.Position;
        p.Z += currSpeed;
        Transform.Position = p;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Stop") && !only_Once)
        {
            only_Once = true;
            triggercheck = false;
        }
        if (other.GameObject.CompareTag("R_one") && leftTurn && vehicle != null) vehicle.Rotation = MathUtil.Euler(1f, 0f, 0f);
    }
}
