namespace Velk.Engine.UI;

/// <summary>
/// A panel's shared opacity and input switches for everything under it. An alpha of 0 or blocksRaycasts off lets
/// the pointer pass through the panel; interactable off makes its buttons, toggles and sliders ignore it.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    // The groups that count for an object: its own and those above it, up to the first that ignores its parents.
    // Walked by hand rather than through an iterator, as raycasts and drawing ask for every widget every frame.
    private static CanvasGroup? NextGroup(ref Transform? t)
    {
        for (; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            t = g.ignoreParentGroups ? null : t.Parent;
            return g;
        }
        return null;
    }

    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        Transform? t = go.Transform;
        for (var g = NextGroup(ref t); g != null; g = NextGroup(ref t)) a *= g.alpha;
        return a;
    }

    public static bool AllowsInteraction(GameObject go)
    {
        Transform? t = go.Transform;
        for (var g = NextGroup(ref t); g != null; g = NextGroup(ref t))
            if (!g.interactable) return false;
        return true;
    }

    public static bool AllowsRaycasts(GameObject go)
    {
        Transform? t = go.Transform;
        for (var g = NextGroup(ref t); g != null; g = NextGroup(ref t))
            if (!g.blocksRaycasts || !(g.alpha > 0f)) return false;
        return true;
    }
}
