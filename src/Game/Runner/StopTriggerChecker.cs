using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Game.Obstacles;

namespace Velk.Game.Runner;

/// <summary>Stops a scripted car for good the first time something deadly (a flung opponent) reaches this trigger.</summary>
public sealed class StopTriggerChecker : Component
{
    public GameObject? car;
    public bool isTrigger;
    public bool onlyOnceTime;

    private bool _started;

    public override void OnEnable()
    {
        if (_started) return;
        _started = true;
        onlyOnceTime = false;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (onlyOnceTime || !other.GameObject.CompareTag("dead")) return;
        onlyOnceTime = true;
        var move = car != null ? car.GetComponent<CarMove>() : null;
        if (move != null) move.triggercheck = false;
        else Log.Error($"StopTriggerChecker on '{Transform.Path}': no scripted car to stop");
    }
}
