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

    public override void OnEnable() => RuntimeOrCurrent.Rendering.Add(this);
    public override void OnDisable() => OwnRuntime?.Rendering.Remove(this);

    /// <summary>The light the scene is shaded with: the first enabled directional light, or none.</summary>
    public static Light? Sun() => Runtime.EngineRuntime.CurrentOrNull?.Rendering is { } lists ? Sun(lists.Lights) : null;

    /// <summary>The first enabled directional light of <paramref name="lights"/>, or none.</summary>
    public static Light? Sun(IReadOnlyList<Light> lights)
    {
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].lightType == LightType.Directional && lights[i].IsActiveAndEnabled) return lights[i];
        return null;
    }

    /// <summary>
    /// The enabled point lights that reach nearest to <paramref name="point"/>, at most <see cref="MaxPointLights"/>,
    /// nearest first; ties keep the order the lights were enabled in.
    /// </summary>
    public static void PointLightsNear(Vector3 point, List<Light> into)
    {
        into.Clear();
        if (Runtime.EngineRuntime.CurrentOrNull?.Rendering is { } lists) PointLightsNear(lists.Lights, point, into);
    }

    /// <summary>The same, from <paramref name="lights"/>.</summary>
    public static void PointLightsNear(IReadOnlyList<Light> lights, Vector3 point, List<Light> into)
    {
        into.Clear();
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.lightType != LightType.Point || !l.IsActiveAndEnabled || !(l.range > 0f) || !(l.intensity > 0f)) continue;
            // Kept sorted as they come (an insertion after equals), so the pick is the same on every run; a light
            // past the nearest few is dropped at once.
            float reach = Reach(l, point);
            int at = into.Count;
            while (at > 0 && Reach(into[at - 1], point) > reach) at--;
            if (at >= MaxPointLights) continue;
            into.Insert(at, l);
            if (into.Count > MaxPointLights) into.RemoveAt(into.Count - 1);
        }
    }

    private static float Reach(Light l, Vector3 point) => MathF.Max(0f, Vector3.Distance(l.Transform.Position, point) - l.range);
}
