using Velk.Engine.Physics;

namespace Velk.Game.Race;

internal static class BikeCollisions
{
    /// <summary>The wheels never touch their own frame, and the bike's two layers stay apart until a crash.</summary>
    public static void SetUp(Rigidbody body, Collider frontWheel, Collider rearWheel)
    {
        var frame = body.GameObject.GetComponent<Collider>();
        if (frame != null)
        {
            Physics.IgnoreCollision(frontWheel, frame);
            Physics.IgnoreCollision(rearWheel, frame);
        }
        Physics.IgnoreLayerCollision("Motorcycle", "Ragdoll", true);
        Physics.IgnoreLayerCollision("Motorcycle", "Motorcycle", true);
    }
}
