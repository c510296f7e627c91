using System.Collections;
using System.Numerics;
using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>A tree that rises (or sinks) to world height <see cref="yRange"/> over <see cref="endTime"/> the first time it is switched on.</summary>
public sealed class HorrorTreeEffect : Component
{
    public float yRange = TrapMotion.Keep;
    public float endTime = 1f;

    public override void Start() => StartCoroutine(HorrorTree());

    private IEnumerator HorrorTree()
    {
        var p = Transform.Position;
        return TrapMotion.SlideTo(Transform, new Vector3(p.X, yRange, p.Z), endTime);
    }
}
