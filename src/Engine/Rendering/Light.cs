using System.Numerics;

namespace Velk.Engine.Rendering;

public enum LightType { Directional, Point }

/// <summary>
/// A light. A directional light shines along its object's forward and the host shades the scene with the first
/// enabled one; a point light brightens what lies within <see cref="range"/> of its object, fading to nothing at the
/// edge, and the host adds the point lights nearest to the camera (<see cref="MaxPointLights"/> of them).
/// </summary>
public sealed class Light : Component
{
    public const int MaxPointLights = 8;

    public LightType lightType = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;
    /// <summary>The share of light every surface gets whichever way it faces (directional lights only).</summary>
    public float ambient = 0.35f;
    public float range = 10f;

    /// <summary>The light the scene is shaded with: the first enabled directional light, or none.</summary>
    public static Light? Sun()
    {
        foreach (var l in FindObjectsOfType<Light>())
            if (l.lightType == LightType.Directional && l.IsActiveAndEnabled) return l;
        return null;
    }

    /// <summary>
    /// The enabled point lights that reach nearest to <paramref name="point"/>, at most <see cref="MaxPointLights"/>,
    /// nearest first; ties keep scene order.
    /// </summary>
    public static void PointLightsNear(Vector3 point, List<Light> into)
    {
        into.Clear();
        foreach (var l in FindObjectsOfType<Light>())
            if (l.lightType == LightType.Point && l.IsActiveAndEnabled && l.range > 0f && l.intensity > 0f) into.Add(l);
        // Stable, so equally near lights keep scene order and the pick is the same on every run.
        var sorted = into.OrderBy(l => MathF.Max(0f, Vector3.Distance(l.Transform.Position, point) - l.range)).Take(MaxPointLights).ToList();
        into.Clear();
        into.AddRange(sorted);
    }
}
