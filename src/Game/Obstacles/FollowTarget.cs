using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Copies another object's local position and turn every frame.</summary>
public sealed class FollowTarget : Component
{
    public Transform? target;

    public override void Update()
    {
        if (target == null) return;
        Transform.LocalPosition = target.LocalPosition;
        Transform.LocalEulerAngles = target.LocalEulerAngles;
    }
}
