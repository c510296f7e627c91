using System.Numerics;
using Velk.Engine;
using Velk.Game.Runner;

namespace Velk.Game.Obstacles;

/// <summary>Keeps its object level with the runner along the road: after every frame its z becomes the player's.</summary>
public sealed class LightFollow : Component
{
    public Transform? player;

    public override void Start()
    {
        player = MovementController.instance?.Transform;
        if (player == null) Log.Warning($"LightFollow on '{Transform.Path}': no runner to keep level with");
    }

    public override void LateUpdate()
    {
        if (player == null) return;
        var p = Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, player.Position.Z);
    }
}
