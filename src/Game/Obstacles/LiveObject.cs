using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Keeps its object alive across scene loads; a later copy destroys itself when it is created.</summary>
public sealed class LiveObject : Component
{
    public static LiveObject? instance;

    public override void Awake() => Singletons.KeepFirst(this, ref instance);

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
