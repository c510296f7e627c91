using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Runner;

/// <summary>
/// The rig's follow: every frame the rig object stands at its target plus a fixed offset in world axes, with no
/// smoothing and no turning, so the player keeps one place in the picture however fast it climbs or falls.
/// </summary>
public sealed class CustomSmoothFollow : Component
{
    public static CustomSmoothFollow? instance;

    public Transform? target;
    public Vector3 pos;

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Start()
    {
        // The selected character is placed into the level when it starts, so level data cannot name its follow
        // point; the player's own follow point is the target then.
        if (target != null) return;
        var player = MovementController.instance;
        var point = player != null ? player.GetComponentInChildren<sfTarget>(includeInactive: true) : null;
        if (point != null) target = point.Transform;
        else Log.Info($"CustomSmoothFollow on '{Transform.Path}': no target and no player follow point; the rig stays where it is");
    }

    public override void Update()
    {
        if (target != null) Transform.Position = target.Position + pos;
    }

    internal static void ResetStatics() => instance = null;
}
