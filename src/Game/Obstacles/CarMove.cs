using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Runner;

namespace Velk.Game.Obstacles;

/// <summary>A scripted car that drives ahead along the road until it meets a trigger tagged "Stop".</summary>
public sealed class CarMove : Component
{
    public bool triggercheck;
    public float minVelocity;
    public float speed;

    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        triggercheck = true;
        minVelocity = 0.1f;
    }

    public override void Update()
    {
        var runner = MovementController.instance;
        if (!triggercheck || (runner != null && runner.isDead)) return;
        var p = Transform.Position;
        p.Z += (minVelocity + speed) * Time.DeltaTime * 100f / 1.66f;
        Transform.Position = p;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Stop")) triggercheck = false;
    }
}
