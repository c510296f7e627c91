using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>The trigger of a starting-road piece. The looper on the player does the work; this one only looks.</summary>
public sealed class StartingRoadsTrigger : Component
{
    public Transform[] startingRoads = Array.Empty<Transform>();
    public bool transpositioning;

    public override void Start()
    {
        var looper = SartingRoadsLooper.instance;
        if (looper != null) startingRoads = looper.startingRoads;
    }

    public override void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag("Player")) _ = CompareTag("roadSpawn");
    }
}
