using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// Pulses its object's scale for ever: out to the remembered scale × <see cref="wobbleAmount"/> in <see cref="dur"/>
/// seconds and back in as long, both with a sine ease, each tween starting the other when it completes. Whoever adds
/// it sets the two fields before it starts.
/// </summary>
public sealed class WobbleEffect : Component
{
    public float dur = 0.5f;
    public float wobbleAmount = 1.1f;

    private Vector3 _restScale;

    public override void Start()
    {
        _restScale = Transform.LocalScale;
        scaleOut();
    }

    /// <summary>Grows to the pulse's largest scale, then shrinks back.</summary>
    private void scaleOut() => Pulse(_restScale * wobbleAmount, nameof(scaleIn));

    /// <summary>Shrinks back to the remembered scale, then grows again.</summary>
    private void scaleIn() => Pulse(_restScale, nameof(scaleOut));

    private void Pulse(Vector3 scale, string then)
        => Tween.ScaleTo(GameObject, scale, new TweenOptions { Time = dur, Ease = EaseType.easeInOutSine, OnComplete = then });
}
