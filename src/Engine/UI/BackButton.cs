using Velk.Engine.Runtime;

namespace Velk.Engine.UI;

/// <summary>
/// Marks the button that the back key (Esc) presses: the screen's back or close control. When several marked
/// buttons can be pressed, the one drawn on top takes the key.
/// </summary>
public sealed class BackButton : Component
{
    public override void OnEnable() => EngineRuntime.Current.GetSystem<BackKeyRouter>().Add(this);
    public override void OnDisable() => EngineRuntime.CurrentOrNull?.FindSystem<BackKeyRouter>()?.Remove(this);
}

/// <summary>
/// Turns a press of the back key into a click of the top-most pressable <see cref="BackButton"/>, before the
/// frame's updates. A text field being edited takes the key first and only ends its entry.
/// </summary>
public sealed class BackKeyRouter : IEngineSystem
{
    private readonly List<BackButton> _marked = new();

    public int Order => -80;

    internal void Add(BackButton b)
    {
        if (!_marked.Contains(b)) _marked.Add(b);
    }

    internal void Remove(BackButton b) => _marked.Remove(b);

    public void BeforeUpdate(float dt, float unscaledDt)
    {
        if (!EngineRuntime.Current.Input.IsKeyPressedThisFrame(Platform.KeyCode.Escape)) return;
        var field = KeyboardFocus.Of()?.Current;
        if (field != null)
        {
            field.DeactivateInputField();
            return;
        }
        TopMost()?.onClick.Invoke();
    }

    /// <summary>The marked button that the key would press now, or null.</summary>
    public Button? TopMost()
    {
        Button? best = null;
        int bestRank = -1;
        List<Graphic>? order = null;
        foreach (var mark in _marked)
        {
            var button = mark.GetComponent<Button>();
            if (button == null || mark.IsDestroyed || !mark.IsActiveAndEnabled || !button.IsInteractable()) continue;
            if (!CanvasGroup.AllowsRaycasts(button.GameObject) || CanvasGroup.EffectiveAlpha(button.GameObject) <= 0f) continue;
            order ??= EngineRuntime.Current.FindSystem<CanvasSystem>()?.DrawOrder() ?? new List<Graphic>();
            int rank = DrawnAt(order, button.GameObject);
            if (rank < 0 || rank <= bestRank) continue;
            best = button;
            bestRank = rank;
        }
        return best;
    }

    // The last of the button's own graphics in draw order; a button that draws nothing cannot be seen or pressed.
    private static int DrawnAt(List<Graphic> order, GameObject button)
    {
        for (int i = order.Count - 1; i >= 0; i--)
            for (var t = order[i].Transform; t != null; t = t.Parent)
                if (t.GameObject == button) return i;
        return -1;
    }

    public void SceneUnloaded(Scene scene) => _marked.RemoveAll(b => b.IsDestroyed);
}
