using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>A trigger box that sets a parked scripted car driving again the first time the player enters it.</summary>
public sealed class TriggerChecker1 : Component
{
    public GameObject? car;
    /// <summary>Held in the level data, not read.</summary>
    public bool isTrigger;
    public bool onlyOnceTime;

    public override void Start() => onlyOnceTime = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (onlyOnceTime || !other.GameObject.CompareTag("Player")) return;
        onlyOnceTime = true;
        var move = car != null ? car.GetComponent<CarMove>() : null;
        if (move != null) move.triggercheck = true;
        else Log.Error($"TriggerChecker1 on '{Transform.Path}': no scripted car to start");
    }
}
