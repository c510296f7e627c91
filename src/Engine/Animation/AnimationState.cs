namespace Velk.Engine.Animations;

/// <summary>
/// A clip as one player holds it: its own time, speed (negative plays backwards), weight, layer, blend mode and
/// wrap mode. <see cref="time"/> keeps running past the end while looping; <see cref="normalizedTime"/> is
/// time / length.
/// </summary>
public sealed class AnimationState
{
    internal AnimationState(string name, AnimationClip clip)
    {
        this.name = name;
        this.clip = clip;
    }

    public string name { get; }
    public AnimationClip clip { get; }
    public float length => clip.length;

    public float speed = 1f;
    public float time;
    public float weight = 1f;
    public int layer;
    public AnimationBlendMode blendMode = AnimationBlendMode.Blend;
    public WrapMode wrapMode = WrapMode.Default;
    /// <summary>On while the state plays (or holds a clamped pose).</summary>
    public bool enabled;

    public float normalizedTime
    {
        get => length > 0f ? time / length : 0f;
        set => time = value * length;
    }

    public WrapMode EffectiveWrap => wrapMode == WrapMode.Default ? clip.wrapMode : wrapMode;

    // Cross-fades move the weight toward a target at a rate per second; a fade to 0 ends the state.
    internal float FadeTarget = -1f;
    internal float FadeRate;
    internal bool FirstStep;

    /// <summary>The clip time that the current <see cref="time"/> shows, after wrapping.</summary>
    public float LocalTime
    {
        get
        {
            float l = length;
            if (l <= 0f) return 0f;
            switch (EffectiveWrap)
            {
                case WrapMode.Loop:
                    return time - MathF.Floor(time / l) * l;
                case WrapMode.PingPong:
                    float p = time - MathF.Floor(time / (2f * l)) * 2f * l;
                    return p <= l ? p : 2f * l - p;
                default:
                    return Math.Clamp(time, 0f, l);
            }
        }
    }

    public override string ToString() => $"AnimationState({name}, t={time:0.###}, w={weight:0.###}{(enabled ? ", on" : "")})";
}
