/*
 * Turns linear progress between two keys into eased progress; Evaluate passes the earlier key's
 * ease, so Constant holds that key until the next.
 */
namespace Velk.Engine.Animations;

/// <summary>How a key eases into the next key.</summary>
public enum KeyEase { Linear, EaseIn, EaseOut, EaseInOut, Constant }

internal static class KeyEasing
{
    public static float Apply(KeyEase ease, float t) => ease switch
    {
        KeyEase.EaseIn => t * t,
        KeyEase.EaseOut => 1f - (1f - t) * (1f - t),
        KeyEase.EaseInOut => t * t * (3f - 2f * t),
        KeyEase.Constant => 0f,
        _ => t,
    };
}
