using Velk.Engine;
using Velk.Engine.Physics;

namespace Velk.Game.Obstacles;

/// <summary>A trigger tagged "HorrorTree" that, at the player's first entry, switches on the tree effect of every tree it names.</summary>
public sealed class TriggerChecker : Component
{
    public Transform[] horrorTrees = Array.Empty<Transform>();
    public bool horrorTreeFlag;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Player") || !CompareTag("HorrorTree") || horrorTreeFlag) return;
        horrorTreeFlag = true;
        foreach (var tree in horrorTrees)
        {
            var effect = tree?.GameObject.GetComponent<HorrorTreeEffect>();
            if (effect != null) effect.Enabled = true;
            else Log.Warning($"TriggerChecker on '{Transform.Path}': '{tree?.Path}' has no tree effect");
        }
    }
}
