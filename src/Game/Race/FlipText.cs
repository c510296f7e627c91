/*
 * Shows a popup through a chain of tweens: instantiateFlipText clones the template and grows its
 * text, the end of that tween calls zoomOut, and the end of the shrink calls disabledText. Both
 * callbacks are named by string and sent to this component's own object. The text object travels
 * along as their parameter, so overlapping popups each finish on their own text.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Runtime;
using Velk.Engine.Tweening;
using Velk.Engine.UI;

namespace Velk.Game.Race;

/// <summary>Pops a short text up on the screen (the front-flip score): it grows, shrinks and disappears.</summary>
public sealed class FlipText : Component
{
    public static FlipText? instance;

    /// <summary>Template of the popup; its first child is the text.</summary>
    public Transform? flipTextPrefab;
    public Transform? flipTextObj;

    public override void Start() => instance = this;
    public override void OnDestroy() => Singletons.Release(this, ref instance);

    public void instantiateFlipText(string textName)
    {
        if (flipTextPrefab == null) { Log.Warning("FlipText: no popup template; the text is not shown"); return; }
        var copy = Instantiate(flipTextPrefab.GameObject, Vector3.Zero, Quaternion.Identity);
        flipTextObj = copy.Transform;
        if (copy.Transform.ChildCount == 0) { Log.Warning("FlipText: the popup template has no text child"); return; }
        var textObj = copy.Transform.GetChild(0).GameObject;
        // Read before the scale is zeroed below, because the tween's goal derives from it: a
        // template scale of 2 grows from 0 to 3.
        Vector3 s = textObj.Transform.LocalScale;
        textObj.SetActive(true);
        var text = textObj.GetComponent<Text>();
        if (text != null) text.text = textName;
        textObj.Transform.LocalScale = Vector3.Zero;
        Tween.ScaleTo(textObj, Tween.Hash("scale", s * 1.5f, "time", 0.5f, "easetype", "easeInSine",
            "oncomplete", nameof(zoomOut), "oncompletetarget", GameObject, "oncompleteparams", textObj));
    }

    /// <summary>
    /// Must keep taking one GameObject, the value that oncompleteparams carries from the grow
    /// tween.
    /// </summary>
    public void zoomOut(GameObject target)
        => Tween.ScaleTo(target, Tween.Hash("scale", Vector3.Zero, "time", 0.5f, "easetype", "easeOutSine",
            "oncomplete", nameof(disabledText), "oncompletetarget", GameObject, "oncompleteparams", target));

    public void disabledText(GameObject target) => target.SetActive(false);

    internal static void ResetStatics() => instance = null;
}
