/*
 * Blends a transform's local scale in a straight line between a start and an end that Begin works
 * out once; the space option plays no part. Apply isn't clamped, so an overshooting ease passes
 * the end for a while, and End then writes it exactly.
 */
using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>Local scale tweens: to a scale, by a factor per axis, or adding an amount.</summary>
internal sealed class ScaleMotion : TweenMotion
{
    public enum Mode { To, By, Add }

    private readonly Mode _mode;
    private readonly AxisTarget _target;
    private readonly Vector3 _amount;
    private Transform _t = null!;
    private Vector3 _start, _end;

    public ScaleMotion(Mode mode, AxisTarget target, Vector3 amount)
        : base(TweenKind.Scale, mode switch { Mode.To => "ScaleTo", Mode.By => "ScaleBy", _ => "ScaleAdd" })
    {
        _mode = mode; _target = target; _amount = amount;
    }

    public override object Settings => (_mode, _target, _amount);

    public override float Begin(Transform t, TweenOptions o)
    {
        _t = t;
        _start = t.LocalScale;
        // By multiplies per axis: (2, 2, 2) by (1.5, 1, 1) ends at (3, 2, 2), so a factor of 1
        // leaves an axis alone.
        _end = _mode switch
        {
            Mode.To => _target.Resolve(_start, x => x.LocalScale),
            Mode.By => _start * _amount,
            _ => _start + _amount,
        };
        return Vector3.Distance(_start, _end);
    }

    public override void Apply(float eased, float linear, float dt) => _t.LocalScale = _start + (_end - _start) * eased;

    public override void End() => _t.LocalScale = _end;
}
