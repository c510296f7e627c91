using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Keeps its object alive across scene loads; a later copy destroys itself when it starts.</summary>
public sealed class MakeLiveObject : Component
{
    public static MakeLiveObject? instance;

    public override void Start() => Singletons.KeepFirst(this, ref instance);

    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
