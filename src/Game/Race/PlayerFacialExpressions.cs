using Velk.Engine;
using Velk.Engine.Rendering;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>A holder for the rider's name and place labels; nothing reads them yet.</summary>
public sealed class PlayerFacialExpressions : Component
{
    public static PlayerFacialExpressions? instance;

    public Transform? Player;
    public TextMesh? playerPosText;
    public TextMesh? playerNameText;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    internal static void ResetStatics() => instance = null;
}
