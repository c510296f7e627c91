using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Services;

/// <summary>Marks one promotion frame of the canvas; the frame holds one slot (<see cref="AppPromoButton"/>) among its children.</summary>
public sealed class AppPromoFrame : Component
{
    public AppPromoButton? Slot => GetComponentInChildren<AppPromoButton>(includeInactive: true);
}

/// <summary>A marker whose first copy survives scene loads; later copies remove their object when they start.</summary>
public sealed class PromoLiveObject : Component
{
    public static PromoLiveObject? instance;

    public override void Start() => Singletons.KeepFirst(this, ref instance);

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
