using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>A follower that stays at a fixed offset from whatever it is told to track: the bike, or the podium figure.</summary>
public sealed class BikePos : Component
{
    public static BikePos? instance;

    public Transform? bike;
    public Vector3 adjustPos;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void FixedUpdate()
    {
        if (bike != null) Transform.Position = bike.Position + adjustPos;
    }

    internal static void ResetStatics() => instance = null;
}
