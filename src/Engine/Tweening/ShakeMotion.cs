/*
 * Jitters a position, rotation or local scale around the value read in Begin. Each Apply draws a
 * new random offset per axis, shrinks it as progress grows and writes it relative to that starting
 * value, so offsets don't accumulate. End and Restart write the starting value itself.
 */
using System.Numerics;

namespace Velk.Engine.Tweening;

public enum ShakeTarget { Position, Rotation, Scale }

/// <summary>Random offsets within the amount on each axis, fading out over the tween; the object ends where it began.</summary>
internal sealed class ShakeMotion : TweenMotion
{
    private readonly ShakeTarget _what;
    private readonly Vector3 _amount;
    private readonly Random _random;
    private Transform _t = null!;
    private bool _local;
    private Vector3 _start;

    public ShakeMotion(ShakeTarget what, Vector3 amount, Random random)
        : base(TweenKind.Shake, "Shake" + what)
    {
        _what = what; _amount = amount; _random = random;
    }

    public override object Settings => (_what, _amount);
    public override bool UsesEase => false;

    public override float Begin(Transform t, TweenOptions o)
    {
        _t = t;
        _local = o.IsLocal;
        // Read uses _t and _local, so both must be set first.
        _start = Read();
        return _amount.Length();
    }

    private Vector3 Read() => _what switch
    {
        ShakeTarget.Position => TransformAccess.GetPosition(_t, _local),
        ShakeTarget.Rotation => TransformAccess.GetEuler(_t, _local),
        _ => _t.LocalScale,
    };

    private void Write(Vector3 v)
    {
        switch (_what)
        {
            case ShakeTarget.Position: TransformAccess.SetPosition(_t, _local, v); break;
            case ShakeTarget.Rotation: TransformAccess.SetEuler(_t, _local, v); break;
            default: _t.LocalScale = v; break;
        }
    }

    /// <summary>
    /// Stretches a draw from 0..1 onto -amount..amount: 0.75 gives half the amount, 0.25 minus
    /// half.
    /// </summary>
    private float Next(float amount) => amount * (float)(_random.NextDouble() * 2.0 - 1.0);

    public override void Apply(float eased, float linear, float dt)
    {
        // Fades evenly: at progress 0.75 an offset reaches at most a quarter of the amount.
        float fade = 1f - linear;
        Write(_start + new Vector3(Next(_amount.X), Next(_amount.Y), Next(_amount.Z)) * fade);
    }

    public override void End() => Write(_start);
    public override void Restart() => Write(_start);
}
