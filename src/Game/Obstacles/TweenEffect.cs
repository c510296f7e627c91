using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>Moves its object to where it stands + <see cref="targetPos"/> and, with ping-pong, back and forth for ever.</summary>
public sealed class TweenEffect : Component
{
    public Vector3 targetPos;
    public float _time = 1f;
    public EaseType effect = EaseType.easeInQuad;
    public bool pingPongEffect = true;

    public override void Start()
    {
        targetPos = Transform.Position + targetPos;
        Tween.MoveTo(GameObject, targetPos, new TweenOptions
        {
            Time = _time,
            Ease = effect,
            Loop = pingPongEffect ? LoopType.pingPong : LoopType.none,
        });
    }
}
