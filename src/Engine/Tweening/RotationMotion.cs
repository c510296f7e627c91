/*
 * Turns a transform in one of two ways. To mode blends Euler angles from start to end, in local or
 * world space; By and Add scale a delta in degrees and multiply it onto the starting local
 * rotation, whatever the space option says. Begin captures the start and returns the largest turn
 * about one axis, so a speed option counts in degrees per second.
 */
using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>
/// Rotation tweens: to Euler angles (each axis the short way round), by whole turns, or adding degrees; by and
/// add turn about the object's own axes.
/// </summary>
internal sealed class RotationMotion : TweenMotion
{
    public enum Mode { To, By, Add }

    private readonly Mode _mode;
    private readonly AxisTarget _target;
    private readonly Vector3 _amount;
    private Transform _t = null!;
    private bool _local;
    private Vector3 _startEuler, _endEuler, _delta;
    private Quaternion _startLocal;

    public RotationMotion(Mode mode, AxisTarget target, Vector3 amount)
        : base(TweenKind.Rotate, mode switch { Mode.To => "RotateTo", Mode.By => "RotateBy", _ => "RotateAdd" })
    {
        _mode = mode; _target = target; _amount = amount;
    }

    public override object Settings => (_mode, _target, _amount);

    /// <summary>A rotate-to toward that target (what <see cref="Settings"/> would compare, without boxing it).</summary>
    public bool TurnsTo(AxisTarget target) => _mode == Mode.To && _target.Equals(target) && _amount == Vector3.Zero;

    public override float Begin(Transform t, TweenOptions o)
    {
        _t = t;
        _local = o.IsLocal;
        _startLocal = t.LocalRotation;
        if (_mode == Mode.To)
        {
            _startEuler = TransformAccess.GetEuler(t, _local);
            var goal = _target.Resolve(_startEuler, x => _local ? x.LocalEulerAngles : x.EulerAngles);
            // Each goal is brought to within half a turn of the start, so 350 to 10 ends at 370
            // and turns 20 degrees forward, not 340 back.
            _endEuler = _startEuler + new Vector3(
                MathUtil.SignedAngle(goal.X - _startEuler.X), MathUtil.SignedAngle(goal.Y - _startEuler.Y), MathUtil.SignedAngle(goal.Z - _startEuler.Z));
            var d = _endEuler - _startEuler;
            return MathF.Max(MathF.Abs(d.X), MathF.Max(MathF.Abs(d.Y), MathF.Abs(d.Z)));
        }
        // The degrees stay unwrapped, so two turns become 720 and are made in full: at an eased
        // value of 0.25 the object has turned 180.
        _delta = _mode == Mode.By ? _amount * 360f : _amount;
        return MathF.Max(MathF.Abs(_delta.X), MathF.Max(MathF.Abs(_delta.Y), MathF.Abs(_delta.Z)));
    }

    public override void Apply(float eased, float linear, float dt)
    {
        if (_mode == Mode.To) TransformAccess.SetEuler(_t, _local, _startEuler + (_endEuler - _startEuler) * eased);
        else _t.LocalRotation = _startLocal * MathUtil.Euler(_delta * eased);
    }

    public override void End() => Apply(1f, 1f, 0f);
}
