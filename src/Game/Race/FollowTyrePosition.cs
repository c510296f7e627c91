using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Race;

/// <summary>An opponent's tyre-track follower: it stays at an offset from the ghost it was bound to.</summary>
public sealed class FollowTyrePosition : Component
{
    public Transform? target;
    public float xVal, yVal, zVal;

    public override void LateUpdate()
    {
        if (target != null) Transform.Position = target.Position + new Vector3(xVal, yVal, zVal);
    }
}
