using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>What one tween changes and how; the running tween drives it with eased progress.</summary>
internal abstract class TweenMotion
{
    protected TweenMotion(TweenKind kind, string method) { Kind = kind; Method = method; }

    public TweenKind Kind { get; }
    /// <summary>The facade call that made it ("MoveTo", "ShakePosition"...).</summary>
    public string Method { get; }

    /// <summary>The call's own arguments, compared by value for the replace-or-drop rule.</summary>
    public abstract object Settings { get; }

    /// <summary>False for shakes and punches, which keep their own envelope.</summary>
    public virtual bool UsesEase => true;

    /// <summary>At the call, for tweens that move the object at once (move from).</summary>
    public virtual void OnCreate(Transform t, TweenOptions o) { }

    /// <summary>When the delay has passed: captures the start; returns the distance that a speed divides.</summary>
    public abstract float Begin(Transform t, TweenOptions o);

    public abstract void Apply(float eased, float linear, float dt);

    /// <summary>Puts the exact end value.</summary>
    public abstract void End();

    /// <summary>Puts the exact start value (the far end of a ping-pong's way back).</summary>
    public virtual void Restart() => Apply(0f, 0f, 0f);

    /// <summary>The value handed to update callbacks named by method.</summary>
    public virtual object? CurrentValue => null;
}

/// <summary>A target point given as a vector, a transform, or single axes that replace the start's.</summary>
internal readonly record struct AxisTarget(Vector3? Point, Transform? Target, float? X, float? Y, float? Z)
{
    public Vector3 Resolve(Vector3 current, Func<Transform, Vector3> read)
    {
        var v = Target is { } t && t != null ? read(t) : Point ?? current;
        return new Vector3(X ?? v.X, Y ?? v.Y, Z ?? v.Z);
    }
}

/// <summary>Reads and writes a transform's position, rotation or scale in world or local space.</summary>
internal static class TransformAccess
{
    public static Vector3 GetPosition(Transform t, bool local) => local ? t.LocalPosition : t.Position;

    public static void SetPosition(Transform t, bool local, Vector3 v)
    {
        if (local) t.LocalPosition = v; else t.Position = v;
    }

    public static Vector3 GetEuler(Transform t, bool local) => local ? t.LocalEulerAngles : t.EulerAngles;

    public static void SetEuler(Transform t, bool local, Vector3 v)
    {
        if (local) t.LocalEulerAngles = v; else t.EulerAngles = v;
    }
}
