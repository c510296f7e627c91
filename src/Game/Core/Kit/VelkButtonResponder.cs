using System.Numerics;
using Velk.Engine.Tweening;
using Velk.Game.Menus;

namespace Velk.Game.Core;

/// <summary>A picture button that zooms while pressed and plays the shared click sound when clicked.</summary>
public sealed class VelkButtonResponder : VelkButtonListener
{
    public const float ZoomTime = 0.08f;

    /// <summary>Non-zero: the button zooms even while the locked-level alert holds the selector.</summary>
    public int buttonNumber;
    public int isPressed;

    public override void OnStart() => Transform.LocalScale = ActualScale;

    public override void OnButtonDown()
    {
        if (!ScrollLevel.isSetScrollable && buttonNumber == 0) return;
        Zoom(zoomType == ZoomType.zoomIn ? 1.2f : 0.8f);
    }

    public override void OnButtonUp() => Zoom(1f);

    public override void OnButtonClicked()
    {
        var handler = ButtonHandler.instance;
        if (handler != null) handler.playButtonSound();
    }

    public override void OnDisable()
    {
        if (rectTransform != null) Transform.LocalScale = ActualScale;
    }

    private void Zoom(float factor)
    {
        if (zoomType == ZoomType.none) return;
        Tween.Stop(GameObject);
        Tween.ScaleTo(GameObject, ActualScale * factor, new TweenOptions { Time = ZoomTime, Ease = EaseType.linear });
    }
}
