using Velk.Engine;
using Velk.Engine.Animations;

namespace Velk.Game.Race;

/// <summary>
/// Prepares a rider's clips: the riding loop, an optional standing pose, and two lean clips added on top of the
/// riding pose. The subclasses drive them: the player's rider, an opponent's rider and the rider of a replayed run.
/// A lean is a pose blend: one input sets the normalized time of both lean states at once, with opposite signs, so
/// only one of them ever moves away from its first frame.
/// </summary>
public class AnimationHandler : Component
{
    public const string Riding = "RIDING";
    public const string Standing = "STANDING";
    public const string LeanLeftState = "LEFT";
    public const string LeanRightState = "RIGHT";
    /// <summary>The lean states sit on a layer of their own above the riding loop.</summary>
    public const int LeanLayer = 11;

    /// <summary>The rider has the lean clips.</summary>
    public bool leftRightAnimation;
    /// <summary>Drive the riding clip's speed.</summary>
    public bool ridingAnimation = true;
    /// <summary>Racer number of the rider.</summary>
    public int characterNumber;
    /// <summary>The current lean input, -1 to 1.</summary>
    public float inputSteer;
    public float MAX_ANIMATION_SPEED;
    public Animation? anim;
    public AnimationState? leanLeft;
    public AnimationState? leanRight;
    /// <summary>Lean input of the opponent and replay riders; the rider's own clips may write it.</summary>
    public float leanFrontBackValues;
    public float leanLeftRightValues;
    /// <summary>Riding clip speed of the replay rider.</summary>
    public float ridingAnimationValues;
    /// <summary>Non-zero while the rider is crashed; the rider's own clips may write it.</summary>
    public int crashedValue;
    public int boostEffValue;

    public override void Awake() => SetAnimation();

    public void SetAnimation()
    {
        anim = GetComponent<Animation>();
        if (anim == null)
        {
            Log.Warning($"{GetType().Name} on '{Transform.Path}': the rider has no clip animation");
            return;
        }
        if (leftRightAnimation)
        {
            leanLeft = PrepareLean(LeanLeftState);
            leanRight = PrepareLean(LeanRightState);
        }
        MAX_ANIMATION_SPEED = 1f;
        anim[Riding].wrapMode = WrapMode.Loop;
        if (anim.GetState(Standing) != null) anim.Play(Standing);
    }

    private AnimationState PrepareLean(string name) => PrepareLean(anim!, name, LeanLayer);

    /// <summary>A lean state of <paramref name="clips"/>: additive on <paramref name="layer"/>, held at its pose, always on.</summary>
    internal static AnimationState PrepareLean(Animation clips, string name, int layer)
    {
        var s = clips[name];
        s.layer = layer;
        s.blendMode = AnimationBlendMode.Additive;
        s.wrapMode = WrapMode.ClampForever;
        s.enabled = true;
        s.weight = 10f;
        return s;
    }

    /// <summary>Sets both lean states from one input: the left one leans as the input goes below 0, the right one above.</summary>
    protected void Lean(float steer)
    {
        if (leanLeft != null) leanLeft.normalizedTime = -steer;
        if (leanRight != null) leanRight.normalizedTime = steer;
    }

    /// <summary>The riding loop's state, when the rider has one.</summary>
    protected AnimationState? RidingState => anim?.GetState(Riding);
}
