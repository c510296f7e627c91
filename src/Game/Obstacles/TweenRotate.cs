using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// Swings its object without end: turns it (or moves it) by <see cref="targetValue"/> and back, either as one
/// ping-pong tween between the start and start + offset, or as a chain of tweens between start + offset and
/// start - offset, each step the completion of the other. Offsets are taken from the local pose; the ping-pong
/// and the turning chain aim at them in world terms, which agree at the scene root.
/// </summary>
public sealed class TweenRotate : Component
{
    public enum TweenType { rotateTo, MoveTo }

    public Vector3 targetValue;
    public float _time = 1f;
    public EaseType effect = EaseType.easeInQuad;
    public Vector3 initValue;
    public TweenType tweenType = TweenType.rotateTo;
    public Vector3 toValue;
    public Vector3 returnValue;
    public bool pingPongEffect = true;

    public override void Start()
    {
        if (tweenType == TweenType.MoveTo)
        {
            var p = Transform.LocalPosition;
            toValue = p + targetValue;
            returnValue = p - targetValue;
            initValue = p;
        }
        else
        {
            var e = Transform.LocalEulerAngles;
            toValue = e + targetValue;
            returnValue = e - targetValue;
        }

        if (pingPongEffect)
        {
            var o = new TweenOptions { Time = _time, Ease = effect, Loop = LoopType.pingPong };
            if (tweenType == TweenType.MoveTo) Tween.MoveTo(GameObject, toValue, o);
            else Tween.RotateTo(GameObject, toValue, o);
        }
        else if (tweenType == TweenType.MoveTo) MoveForward();
        else RotateForward();
    }

    public void RotateForward() => Tween.RotateTo(GameObject, toValue, Step(nameof(RotateBackward), local: false));

    public void RotateBackward() => Tween.RotateTo(GameObject, returnValue, Step(nameof(RotateForward), local: false));

    public void MoveForward() => Tween.MoveTo(GameObject, toValue, Step(nameof(MoveBackward), local: true));

    public void MoveBackward() => Tween.MoveTo(GameObject, returnValue, Step(nameof(MoveForward), local: true));

    private TweenOptions Step(string then, bool local) => new() { Time = _time, Ease = effect, IsLocal = local, OnComplete = then };
}
