using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>The references to one character's parts, through which the runner controller finds its rider, dummy and vehicle.</summary>
public sealed class BikeRefHolder : Component
{
    public static BikeRefHolder? instance;

    public GameObject? BikeRotate;
    public GameObject? PlayerMainBody;
    public GameObject? character_Mesh;
    public GameObject? Dummy;
    public GameObject? bike_Chain;
    public GameObject? motorCycleRef;
    public GameObject? motorCycle_frontWheel;
    public GameObject? motorCycle_rearWheel;
    public GameObject? chainParticles;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
