/*
 * Interpolates a float, vector or colour held in one Vector4, leaving the transform alone; Apply
 * and End both go through Set, and the shape matters only when CurrentValue converts the result.
 */
using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>A value running from one end to the other, handed to an update callback on every step.</summary>
internal sealed class ValueMotion : TweenMotion
{
    public enum Shape { Float, Vector3, Color }

    private readonly Shape _shape;
    private readonly Vector4 _from, _to;
    private readonly Action<Vector4>? _onUpdate;
    private Vector4 _current;

    public ValueMotion(Shape shape, Vector4 from, Vector4 to, Action<Vector4>? onUpdate) : base(TweenKind.Value, "ValueTo")
    {
        _shape = shape; _from = from; _to = to; _onUpdate = onUpdate; _current = from;
    }

    /// <summary>
    /// Includes the callback, so equal ends with different callbacks count as different settings.
    /// </summary>
    public override object Settings => (_shape, _from, _to, _onUpdate);

    public override float Begin(Transform t, TweenOptions o) => Vector4.Distance(_from, _to);

    /// <summary>
    /// Eased progress is not clamped: from 0 to 10, 1.1 gives 11.
    /// </summary>
    public override void Apply(float eased, float linear, float dt) => Set(_from + (_to - _from) * eased);

    public override void End() => Set(_to);

    private void Set(Vector4 v)
    {
        // Stored first, so CurrentValue is already new when the callback runs.
        _current = v;
        _onUpdate?.Invoke(v);
    }

    public override object? CurrentValue => _shape switch
    {
        Shape.Float => _current.X,
        Shape.Vector3 => new Vector3(_current.X, _current.Y, _current.Z),
        _ => new Color(_current.X, _current.Y, _current.Z, _current.W),
    };
}
