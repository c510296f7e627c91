using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Physics;

namespace Velk.Game.Race;

/// <summary>A checkpoint along the track: the rider passing it records a spawn point, and the fuel stand beside it plays once.</summary>
public sealed class CheckPointManager : Component
{
    public const string RiderTrigger = "body trigger";

    public Transform? checkPointSpawnPoint;
    /// <summary>The fuel stand, whose default animation plays on the rider's first exit.</summary>
    public GameObject? fuelStationStand;
    /// <summary>Times the stand's animation has been started.</summary>
    public int count;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Name != RiderTrigger) return;
        if (GameManagerN.instance != null) GameManagerN.instance.isCheckPointCleard = true;
        if (checkPointSpawnPoint != null) GameManagerN.newBikePos = checkPointSpawnPoint.Position;
    }

    public override void OnTriggerExit(Collider other)
    {
        if (other.Name != RiderTrigger || count != 0) return;
        var stand = fuelStationStand != null ? fuelStationStand.GetComponent<Animation>() : null;
        stand?.Play();
        count = 1;
    }
}
