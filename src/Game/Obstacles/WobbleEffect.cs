using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// Pulses its object's scale for ever: <see cref="scaleIn"/> grows it to the remembered scale ×
/// <see cref="wobbleAmount"/> in <see cref="dur"/> seconds, <see cref="scaleOut"/> brings it back as long, each with a
/// sine ease and each the completion of the other. Whoever adds it sets both fields before it starts: left at 0 the
/// tweens take no time and the object shrinks to nothing every other frame.
/// </summary>
public sealed class WobbleEffect : Component
{
    public float dur;
    public float wobbleAmount;
    public Vector3 actualScale;
    public Vector3 wobbleScale;

    public override void Start()
    {
        actualScale = Transform.LocalScale;
        scaleIn();
    }

    /// <summary>Grows to the pulse's largest scale, then <see cref="scaleOut"/>.</summary>
    public void scaleIn()
    {
        wobbleScale = actualScale * wobbleAmount;
        Tween.ScaleTo(GameObject, wobbleScale, Half(nameof(scaleOut)));
    }

    /// <summary>Shrinks back to the remembered scale, then <see cref="scaleIn"/>.</summary>
    public void scaleOut()
    {
        wobbleScale = actualScale * wobbleAmount;
        Tween.ScaleTo(GameObject, actualScale, Half(nameof(scaleIn)));
    }

    private TweenOptions Half(string then) => new() { Time = dur, Ease = EaseType.easeInOutSine, OnComplete = then };
}
