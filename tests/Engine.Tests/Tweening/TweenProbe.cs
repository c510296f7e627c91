using Velk.Engine.Tweening;

namespace Velk.Engine.Tests.Tweening;

/// <summary>Receives tween callbacks by name and notes the frame of each.</summary>
public sealed class TweenProbe : Component
{
    public readonly List<string> Calls = new();
    public readonly List<float> Values = new();

    public void Done(string parameter) => Calls.Add($"Done({parameter})@{Time.FrameCount}");
    public void OnValue(float v) => Values.Add(v);

    /// <summary>Chains another zero-length tween from its own completion.</summary>
    public void Again()
    {
        Calls.Add($"Again@{Time.FrameCount}");
        if (Calls.Count < 3) Tween.ScaleTo(GameObject, Tween.Hash("scale", GameObject.Transform.LocalScale * 2f, "time", 0f, "oncomplete", nameof(Again)));
    }
}
