using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Game.Runner;

namespace Velk.Game.Core;

/// <summary>The scene's shared references: where the runner starts, its steering pad, the camera and the win effect.</summary>
public sealed class AllEssentialReferences : Component
{
    public static AllEssentialReferences? instance;

    public Transform? startPoint;
    public Touchpad? touchpad;
    public Transform? helpHand;
    public Transform? mainCamera;
    public Transform? winEffectPrefab;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
