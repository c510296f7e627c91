namespace Velk.Engine.Animations;

/// <summary>A call of a method by name on the animated object's components when playback passes a clip time.</summary>
public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
    /// <summary>Passed to a method that takes one parameter (a number or a text), else ignored.</summary>
    public object? argument;
}
