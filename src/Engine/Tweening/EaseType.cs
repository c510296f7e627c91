namespace Velk.Engine.Tweening;

// Member names are the standard easing names that level data and tween arguments write.
#pragma warning disable IDE1006

/// <summary>Easing curves by their standard names.</summary>
public enum EaseType
{
    linear, spring,
    easeInQuad, easeOutQuad, easeInOutQuad,
    easeInCubic, easeOutCubic, easeInOutCubic,
    easeInQuart, easeOutQuart, easeInOutQuart,
    easeInQuint, easeOutQuint, easeInOutQuint,
    easeInSine, easeOutSine, easeInOutSine,
    easeInExpo, easeOutExpo, easeInOutExpo,
    easeInCirc, easeOutCirc, easeInOutCirc,
    easeInBounce, easeOutBounce, easeInOutBounce,
    easeInBack, easeOutBack, easeInOutBack,
    easeInElastic, easeOutElastic, easeInOutElastic,
}

/// <summary>What a tween does when it reaches its end.</summary>
public enum LoopType { none, loop, pingPong }

/// <summary>What a tween changes; with the call's method it decides which running tween a new one replaces.</summary>
public enum TweenKind { Move, Rotate, Scale, Shake, Punch, Value }
