using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Runner;

/// <summary>A proximity mark of a traffic vehicle: tells the vehicle, once, that the player came within its far or near zone.</summary>
public sealed class OppHorizontalMovement : Component
{
    public static OppHorizontalMovement? instance;

    public OpponentMovement? oppMovScript;
    public bool FarColliderFlag;
    public bool NearColliderFlag;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("Player") || oppMovScript == null) return;
        if (CompareTag("OppFarCollider") && !FarColliderFlag)
        {
            FarColliderFlag = true;
            oppMovScript.isFarColliderEnabled = true;
        }
        else if (CompareTag("OppNearCollider") && !NearColliderFlag)
        {
            NearColliderFlag = true;
            oppMovScript.isNearColliderEnabled = true;
        }
    }

    internal static void ResetStatics() => instance = null;
}
