using System.Numerics;
using Velk.Engine;
using Velk.Engine.Tweening;

namespace Velk.Game.Menus;

/// <summary>The swing the menu badges share: from 30 degrees to one side back to rest, then from the other side.</summary>
public static class BadgeSwing
{
    public const float Angle = 30f;

    /// <summary>Tips the badge to <paramref name="fromDegrees"/> and eases it back, calling <paramref name="then"/> on <paramref name="owner"/> when done.</summary>
    public static void Swing(GameObject badge, GameObject owner, float fromDegrees, float dur, float delay, string then)
    {
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, fromDegrees);
        Tween.RotateTo(badge, Vector3.Zero, new TweenOptions
        {
            Time = dur, Delay = delay, Ease = EaseType.easeOutElastic, IsLocal = true, OnComplete = then, OnCompleteTarget = owner,
        });
    }
}
