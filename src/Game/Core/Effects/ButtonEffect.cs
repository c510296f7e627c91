/*
 * Animates a button between its rest pose and a pressed pose. Start records the rest pose, the
 * pointer handlers call Press or Release, and both go through Apply, which picks a move or a scale
 * tween by effect type. Targets are computed from the recorded pose and not from the current one,
 * so repeated or interrupted presses don't add up.
 */
using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;
using Velk.Engine.UI;

namespace Velk.Game.Core;

/// <summary>
/// A button's press effect on the engine's pointer events: it shrinks, grows or shifts while held, and comes back
/// when the pointer lets go or leaves it; its shadow hides while it is pressed.
/// </summary>
public sealed class ButtonEffect : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerExitHandler, IPointerEnterHandler, IBeginDragHandler
{
    public enum EffectType { zoomOut = 0, zoomIn = 1, moveDown = 2, moveUp = 3, none = 4 }

    public const float EffectTime = 0.08f;

    public EffectType effectType = EffectType.zoomOut;
    public Vector3 actualScale;
    public Vector3 actualPos;
    public float moveValue = 5f;
    /// <summary>
    /// 1 from pointer down to pointer up. Leaving the button doesn't clear it, so a pointer that
    /// comes back while still held presses the button again.
    /// </summary>
    public int isButtonClicked;
    public bool isShadowEffectPresent;
    public Shadow? _shadow;

    public override void Start()
    {
        actualScale = Transform.LocalScale;
        actualPos = Transform.LocalPosition;
        // The sign sets the direction, so Press can add the value for both move effects: 5 becomes
        // -5 for moveDown and stays 5 for moveUp.
        if (effectType == EffectType.moveDown) moveValue = -moveValue;
        _shadow = GetComponent<Shadow>();
        isShadowEffectPresent = _shadow != null;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        isButtonClicked = 1;
        Press();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        isButtonClicked = 0;
        Release();
    }

    public void OnPointerClick(PointerEventData eventData) => Release();
    public void OnPointerExit(PointerEventData eventData) => Release();
    public void OnBeginDrag(PointerEventData eventData) => Press();

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (isButtonClicked == 1) Press();
    }

    private void Press()
    {
        // Both targets are passed each time and Apply uses one of them at most, so the 0.9 that
        // the move effects get here has no effect.
        Apply(actualPos + new Vector3(0f, moveValue, 0f), actualScale * (effectType == EffectType.zoomIn ? 1.2f : 0.9f));
        if (isShadowEffectPresent && _shadow != null) _shadow.Enabled = false;
    }

    private void Release()
    {
        Apply(actualPos, actualScale);
        if (isShadowEffectPresent && _shadow != null) _shadow.Enabled = true;
    }

    /// <summary>
    /// The running tween is stopped first, so a quick release doesn't leave the press tween pulling
    /// the other way. With none, nothing moves, though the callers still switch the shadow.
    /// </summary>
    private void Apply(Vector3 position, Vector3 scale)
    {
        var linear = new TweenOptions { Time = EffectTime, Ease = EaseType.linear, IsLocal = true };
        switch (effectType)
        {
            case EffectType.moveDown:
            case EffectType.moveUp:
                Tween.Stop(GameObject);
                Tween.MoveTo(GameObject, position, linear);
                break;
            case EffectType.zoomIn:
            case EffectType.zoomOut:
                Tween.Stop(GameObject);
                Tween.ScaleTo(GameObject, scale, linear);
                break;
        }
    }
}
