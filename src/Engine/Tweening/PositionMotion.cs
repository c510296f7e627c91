/*
 * Moves a transform in a straight line between two points that are fixed once the tween begins.
 * For a From tween, OnCreate notes the position and jumps to the target, and Begin takes the noted
 * position as the end. The other modes work out their end in Begin, from where the object stands
 * after any delay. Begin also records the space that Apply and End write in.
 */
using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>
/// Position tweens: to a point, from a point back to where the object stands, by an amount (in the tween's space)
/// or by an amount along the object's own axes (add).
/// </summary>
internal sealed class PositionMotion : TweenMotion
{
    public enum Mode { To, From, By, Add }

    private readonly Mode _mode;
    private readonly AxisTarget _target;
    private readonly Vector3 _amount;
    private Transform _t = null!;
    private bool _local;
    private Vector3 _start, _end, _original;

    public PositionMotion(Mode mode, AxisTarget target, Vector3 amount)
        : base(TweenKind.Move, mode switch { Mode.To => "MoveTo", Mode.From => "MoveFrom", Mode.By => "MoveBy", _ => "MoveAdd" })
    {
        _mode = mode; _target = target; _amount = amount;
    }

    public override object Settings => (_mode, _target, _amount);

    public override void OnCreate(Transform t, TweenOptions o)
    {
        if (_mode != Mode.From) return;
        // Must be read before the jump on the next line, or the point to return to would be lost.
        _original = TransformAccess.GetPosition(t, o.IsLocal);
        TransformAccess.SetPosition(t, o.IsLocal, _target.Resolve(_original, x => o.IsLocal ? x.LocalPosition : x.Position));
    }

    public override float Begin(Transform t, TweenOptions o)
    {
        _t = t;
        _local = o.IsLocal;
        _start = TransformAccess.GetPosition(t, _local);
        _end = _mode switch
        {
            Mode.To => _target.Resolve(_start, x => _local ? x.LocalPosition : x.Position),
            Mode.From => _original,
            Mode.By => _start + _amount,
            _ => _start + Vector3.Transform(_amount, _local ? t.LocalRotation : t.Rotation),
        };
        return Vector3.Distance(_start, _end);
    }

    /// <summary>
    /// Not clamped, so an overshooting ease carries past the end: from 0 to 10, an eased value of
    /// 1.1 gives 11.
    /// </summary>
    public override void Apply(float eased, float linear, float dt)
        => TransformAccess.SetPosition(_t, _local, _start + (_end - _start) * eased);

    public override void End() => TransformAccess.SetPosition(_t, _local, _end);
}
