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

    private static IEnumerable<CanvasGroup> GroupsAbove(GameObject go)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            yield return g;
            if (g.ignoreParentGroups) yield break;
        }
    }

    public static float EffectiveAlpha(GameObject go)
    {
        float a = 1f;
        foreach (var g in GroupsAbove(go)) a *= g.alpha;
        return a;
    }

    public static bool AllowsInteraction(GameObject go) => GroupsAbove(go).All(g => g.interactable);

    public static bool AllowsRaycasts(GameObject go) => GroupsAbove(go).All(g => g.blocksRaycasts && g.alpha > 0f);
}
