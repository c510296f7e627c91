using System.Numerics;

namespace Velk.Engine.Utilities;

/// <summary>Moves its object back and forth along an axis and spins it; a small utility for scenery and demos.</summary>
public sealed class Oscillator : Component
{
    public Vector3 axis = Vector3.UnitX;
    public float amplitude = 1f;
    public float period = 2f;
    public Vector3 spinDegreesPerSecond = Vector3.Zero;

    private Vector3 _origin;

    public override void Start() => _origin = Transform.LocalPosition;

    public override void Update()
    {
        float phase = period > 0f ? Time.Now * MathF.Tau / period : 0f;
        Transform.LocalPosition = _origin + axis * (MathF.Sin(phase) * amplitude);
        if (spinDegreesPerSecond != Vector3.Zero) Transform.Rotate(spinDegreesPerSecond * Time.DeltaTime);
    }
}
