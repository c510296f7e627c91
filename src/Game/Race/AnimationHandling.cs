/*
 * Start loops the riding clip and, when leftRightAnimation is set, has
 * AnimationHandler.PrepareLean set up two additive lean states; Update then writes the axis into
 * both every frame. Without a clip animation, or with the flag off, both states stay null and
 * Update only stores the input.
 */
using Velk.Engine;
using Velk.Engine.Animations;

namespace Velk.Game.Race;

/// <summary>A self-contained lean driver for a rider on a test track: the horizontal keyboard axis leans it.</summary>
public sealed class AnimationHandling : Component
{
    public const int LeanLayer = 10;

    public Animation? anim;
    public AnimationState? leanLeft;
    public AnimationState? leanRight;
    public float forwardSteer;
    public float inputSteer;
    public float duration;
    public float forwardAnimTime;
    public float backwardAnimTime;
    public float forwardAnimValue;
    public float backwardAnimValue;
    public float animationSpeed;
    public int dir;
    public float initialAnimSpeed;
    public float MAX_ANIMATION_SPEED;
    public float accel;
    public float timeAccel;
    public bool leftRightAnimation;
    public bool isMobile;

    public override void Start()
    {
        anim = GetComponent<Animation>();
        if (anim == null)
        {
            Log.Warning($"AnimationHandling on '{Transform.Path}': the rider has no clip animation");
            return;
        }
        // Read only here, so the flag has to be set before Start runs.
        if (leftRightAnimation)
        {
            leanLeft = AnimationHandler.PrepareLean(anim, AnimationHandler.LeanLeftState, LeanLayer);
            leanRight = AnimationHandler.PrepareLean(anim, AnimationHandler.LeanRightState, LeanLayer);
        }
        animationSpeed = initialAnimSpeed = 0.25f;
        MAX_ANIMATION_SPEED = 1f;
        accel = 0.1f;
        timeAccel = 4f;
        var riding = anim[AnimationHandler.Riding];
        // At 0.25 a one-second riding clip takes four seconds per loop.
        riding.speed = initialAnimSpeed;
        riding.wrapMode = WrapMode.Loop;
        anim.Play(AnimationHandler.Riding);
        isMobile = Application.IsMobilePlatform;
    }

    public override void Update()
    {
        inputSteer = Input.GetAxis("Horizontal");
        // An axis of -0.5 puts the left lean halfway and the right one at -0.5, which ClampForever
        // holds at its first frame.
        if (leanLeft != null) leanLeft.normalizedTime = -inputSteer;
        if (leanRight != null) leanRight.normalizedTime = inputSteer;
    }
}
