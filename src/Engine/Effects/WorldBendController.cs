using System.Numerics;

namespace Velk.Engine.Effects;

/// <summary>
/// The bending world: every world material is drawn bent away from <see cref="pivot"/> (this object when unset).
/// With d the distance in front of the pivot along world +Z, each axis bends by
/// <c>bend × max(0, d − bias)² / 1000</c>: x sideways, y up (negative values curve the road down like a globe),
/// z toward the pivot. The bias is the distance before that axis starts to bend. The first enabled controller
/// of the scene is the one drawn.
/// </summary>
public sealed class WorldBendController : Component
{
    public const float Scale = 0.001f;

    public Transform? pivot;
    public float xAxisBendSize;
    public float xBias;
    public float yAxisBendSize;
    public float yBias;
    public float zAxisBendSize;
    public float zBias;

    public static WorldBendController? Active
    {
        get
        {
            var all = Runtime.EngineRuntime.CurrentOrNull?.BendControllers;
            if (all == null) return null;
            for (int i = 0; i < all.Count; i++)
                if (all[i].IsActiveAndEnabled) return all[i];
            return null;
        }
    }

    public Vector3 PivotPosition => pivot != null ? pivot.Position : Transform.Position;
    public Vector3 BendSize => new(xAxisBendSize, yAxisBendSize, zAxisBendSize);
    public Vector3 Bias => new(xBias, yBias, zBias);

    /// <summary>Where a world point is drawn; the host's vertex shader does the same sum.</summary>
    public Vector3 Displace(Vector3 world)
    {
        float d = world.Z - PivotPosition.Z;
        float Bent(float bend, float bias) { float k = MathF.Max(0f, d - bias); return bend * k * k * Scale; }
        return world + new Vector3(Bent(xAxisBendSize, xBias), Bent(yAxisBendSize, yBias), -Bent(zAxisBendSize, zBias));
    }

    /// <summary>
    /// A sphere holding where the points of a sphere are drawn: its centre displaced, its radius grown by the most
    /// that any of its points is displaced more or less than the centre (each axis bends with the distance ahead
    /// alone, and always the same way, so the extremes lie at the sphere's nearest and farthest distance).
    /// </summary>
    public (Vector3 centre, float radius) BentBounds(Vector3 centre, float radius)
    {
        var atCentre = Displace(centre) - centre;
        var near = Displace(centre - new Vector3(0f, 0f, radius)) - (centre - new Vector3(0f, 0f, radius));
        var far = Displace(centre + new Vector3(0f, 0f, radius)) - (centre + new Vector3(0f, 0f, radius));
        var spread = Vector3.Max(Vector3.Abs(near - atCentre), Vector3.Abs(far - atCentre));
        return (centre + atCentre, radius + spread.Length());
    }

    public override void OnEnable() => RuntimeOrCurrent.BendControllers.Add(this);
    public override void OnDisable() => OwnRuntime?.BendControllers.Remove(this);
}
