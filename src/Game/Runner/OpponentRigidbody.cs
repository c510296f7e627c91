using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>
/// A zone of the road that gives the first traffic vehicle to pass a rigid body (upright, free to move) or takes
/// its rigid body away, by the zone's tag ("AddRigidbody", "RemoveRigidbody").
/// </summary>
public sealed class OpponentRigidbody : Component
{
    public bool triggerRgFlag;
    public float oppYPos;

    public override void OnTriggerEnter(Collider other)
    {
        if (triggerRgFlag || !other.GameObject.CompareTag("Opponent")) return;
        var vehicle = other.GameObject;
        if (CompareTag("AddRigidbody"))
        {
            triggerRgFlag = true;
            Log.Info("AddRg");
            oppYPos = vehicle.Transform.Position.Y;
            var rig = vehicle.GetComponent<Rigidbody>() ?? vehicle.AddComponent<Rigidbody>();
            rig.constraints = RigidbodyConstraints.FreezeRotation;
        }
        else if (CompareTag("RemoveRigidbody"))
        {
            triggerRgFlag = true;
            Log.Info("RemoveRg");
            var rig = vehicle.GetComponent<Rigidbody>();
            if (rig != null) Destroy(rig);
        }
    }
}
