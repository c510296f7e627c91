using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>
/// The settings every tween shares. Unset values are the facility's defaults: 1 s, no delay, easeOutExpo, world
/// space, no loop, scaled time. Callbacks named by method are called on every component of the target object that
/// has the method (the tween's own object when no target is given), always on a later frame than the call that
/// started the tween.
/// </summary>
public sealed class TweenOptions : IEquatable<TweenOptions>
{
    public float Time { get; set; } = 1f;
    /// <summary>Units (or degrees) per second; when set, it replaces <see cref="Time"/>.</summary>
    public float? Speed { get; set; }
    public float Delay { get; set; }
    public EaseType Ease { get; set; } = EaseType.easeOutExpo;
    public LoopType Loop { get; set; } = LoopType.none;
    public bool IsLocal { get; set; }
    public string? Name { get; set; }
    public bool IgnoreTimeScale { get; set; }

    public string? OnStart { get; set; }
    public GameObject? OnStartTarget { get; set; }
    public object? OnStartParams { get; set; }
    /// <summary>Called on every step; value tweens pass their current value, others <see cref="OnUpdateParams"/>.</summary>
    public string? OnUpdate { get; set; }
    public GameObject? OnUpdateTarget { get; set; }
    public object? OnUpdateParams { get; set; }
    public string? OnComplete { get; set; }
    public GameObject? OnCompleteTarget { get; set; }
    public object? OnCompleteParams { get; set; }
    /// <summary>A completion call for code; it arrives with the named one, on a later frame.</summary>
    public Action? OnCompleteAction { get; set; }

    /// <summary>Waypoints of a path move (world space, or local with <see cref="IsLocal"/>).</summary>
    public IReadOnlyList<Vector3>? Path { get; set; }
    /// <summary>Joins the path from where the object stands (on unless turned off).</summary>
    public bool MoveToPath { get; set; } = true;
    public bool OrientToPath { get; set; }
    /// <summary>How far ahead along the path (as a fraction of it) the object looks when it faces along the path.</summary>
    public float LookAhead { get; set; } = 0.05f;
    /// <summary>Seconds the facing takes to catch up with the path; 0 turns at once.</summary>
    public float LookTime { get; set; }

    public TweenOptions Clone() => (TweenOptions)MemberwiseClone();

    public bool Equals(TweenOptions? o)
    {
        if (o is null) return false;
        return Time == o.Time && Speed == o.Speed && Delay == o.Delay && Ease == o.Ease && Loop == o.Loop
            && IsLocal == o.IsLocal && Name == o.Name && IgnoreTimeScale == o.IgnoreTimeScale
            && OnStart == o.OnStart && ReferenceEquals(OnStartTarget, o.OnStartTarget) && Equals(OnStartParams, o.OnStartParams)
            && OnUpdate == o.OnUpdate && ReferenceEquals(OnUpdateTarget, o.OnUpdateTarget) && Equals(OnUpdateParams, o.OnUpdateParams)
            && OnComplete == o.OnComplete && ReferenceEquals(OnCompleteTarget, o.OnCompleteTarget) && Equals(OnCompleteParams, o.OnCompleteParams)
            && Equals(OnCompleteAction, o.OnCompleteAction)
            && SamePath(Path, o.Path) && MoveToPath == o.MoveToPath && OrientToPath == o.OrientToPath
            && LookAhead == o.LookAhead && LookTime == o.LookTime;
    }

    private static bool SamePath(IReadOnlyList<Vector3>? a, IReadOnlyList<Vector3>? b)
        => a is null ? b is null : b is not null && a.SequenceEqual(b);

    public override bool Equals(object? obj) => obj is TweenOptions o && Equals(o);
    public override int GetHashCode() => HashCode.Combine(Time, Delay, Ease, Loop, IsLocal, Name);
}
