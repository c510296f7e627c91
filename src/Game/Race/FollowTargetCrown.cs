using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;

namespace Velk.Game.Race;

/// <summary>The leader's crown: it floats above its anchor, and goes for good when the bike crashes.</summary>
public sealed class FollowTargetCrown : Component
{
    public static FollowTargetCrown? instance;

    public Transform? target;
    /// <summary>Offset above the anchor.</summary>
    public Vector3 pos = new(0f, 2f, 0f);

    public override void Awake() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public override void Update()
    {
        if (BikeController.crash)
        {
            GameObject.SetActive(false);
            return;
        }
        if (target != null) Transform.Position = target.Position + pos;
    }

    internal static void ResetStatics() => instance = null;
}
