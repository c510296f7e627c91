/*
 * Swings a position, rotation or local scale back and forth along a fixed amount with a decaying
 * sine. Begin records the starting value and Apply adds the amount times Envelope to it, so
 * offsets don't build up from step to step. End and Restart both write the starting value back.
 */
using System.Numerics;

namespace Velk.Engine.Tweening;

/// <summary>A jolt towards the amount that swings back and settles where the object began.</summary>
internal sealed class PunchMotion : TweenMotion
{
    /// <summary>
    /// Counts half waves, so the offset changes sign at t = 1/3 and 2/3. Envelope is about 0.69 at
    /// t = 1/6, -0.25 at 1/2 and 0.03 at 5/6.
    /// </summary>
    private const float Swings = 3f;
    private readonly ShakeTarget _what;
    private readonly Vector3 _amount;
    private Transform _t = null!;
    private bool _local;
    private Vector3 _start;

    public PunchMotion(ShakeTarget what, Vector3 amount) : base(TweenKind.Punch, "Punch" + what)
    {
        _what = what; _amount = amount;
    }

    public override object Settings => (_what, _amount);
    /// <summary>
    /// RunningTween then passes plain progress, so the ease option has no effect here.
    /// </summary>
    public override bool UsesEase => false;

    /// <summary>The offset at progress t as a fraction of the amount: 0 at both ends, largest early on.</summary>
    public static float Envelope(float t) => MathF.Sin(t * MathF.PI * Swings) * (1f - t) * (1f - t);

    public override float Begin(Transform t, TweenOptions o)
    {
        _t = t;
        _local = o.IsLocal;
        _start = _what switch
        {
            ShakeTarget.Position => TransformAccess.GetPosition(t, _local),
            ShakeTarget.Rotation => TransformAccess.GetEuler(t, _local),
            _ => t.LocalScale,
        };
        return _amount.Length();
    }

    private void Write(Vector3 v)
    {
        switch (_what)
        {
            case ShakeTarget.Position: TransformAccess.SetPosition(_t, _local, v); break;
            case ShakeTarget.Rotation: TransformAccess.SetEuler(_t, _local, v); break;
            default: _t.LocalScale = v; break;
        }
    }

    public override void Apply(float eased, float linear, float dt) => Write(_start + _amount * Envelope(linear));
    public override void End() => Write(_start);
    public override void Restart() => Write(_start);
}
