using Velk.Engine;
using Velk.Engine.Physics;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>The sensor on the rider: a "dead" object or the road itself ("ground") hitting the rider crashes the runner.</summary>
public sealed class CharacterCollision : Component
{
    public static bool isCharacterHit;

    public override void Awake() => isCharacterHit = false;

    public override void OnTriggerEnter(Collider other)
    {
        if (!IsLethal(other)) return;
        Raise();
        Log.Info("Collided with : " + other.Name);
    }

    public override void OnTriggerStay(Collider other)
    {
        if (IsLethal(other)) Raise();
    }

    private static bool IsLethal(Collider other) => other.GameObject.CompareTag("dead") || other.GameObject.CompareTag("ground");

    private static void Raise()
    {
        isCharacterHit = true;
        LattuCollision.isLattuHit = true;
    }

    internal static void ResetStatics() => isCharacterHit = false;
}
