using System.Numerics;
using Velk.Engine;
using Velk.Engine.Animations;
using Velk.Engine.Tweening;

namespace Velk.Game.Obstacles;

/// <summary>
/// A dolphin's trick on its trip: when first switched on it rolls <see cref="target"/> half a turn, then swaps its
/// animator to the jump controller and rocks <see cref="parentTarget"/> a quarter turn back. The half turn's
/// completion reaches it only when it sits on <see cref="target"/>.
/// </summary>
public sealed class DolphinRotationJump : Component
{
    public GameObject? target;
    public float speed = 150f;
    public float delay = 0.4f;
    public LoopType loopType = LoopType.none;
    public EaseType EaseType = EaseType.easeInOutBack;
    public GameObject? parentTarget;
    public float parentSpeed = 150f;
    /// <summary>Held in the level data, not read.</summary>
    public float parentDelay = 0.4f;
    public AnimatorController? sharkJumpAnimator;
    public Animator? sharkAnim;

    public override void Start()
    {
        sharkAnim = GetComponent<Animator>();
        if (target == null) return;
        Tween.RotateBy(target, new Vector3(0f, 0f, 0.5f), new TweenOptions
        {
            Ease = EaseType,
            Loop = loopType,
            Delay = delay,
            Speed = speed,
            OnComplete = nameof(ResetRotation),
        });
    }

    public void ResetRotation()
    {
        if (sharkAnim != null) sharkAnim.runtimeAnimatorController = sharkJumpAnimator;
        if (parentTarget == null) return;
        Tween.RotateBy(parentTarget, new Vector3(0f, 0f, -0.25f), new TweenOptions
        {
            Ease = EaseType.easeInCirc,
            Loop = loopType,
            Speed = parentSpeed,
        });
    }
}
