using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>The push a projectile would take, kept with it in the level data; nothing applies it.</summary>
public sealed class AddForceOnProjdectile : Component
{
    public float amountOfForce = 100f;
    public Rigidbody? projectileRig;
}
