namespace Velk.Engine.Effects;

/// <summary>
/// Image effect on a camera's object: the host draws the camera's picture in grey, mixed with the colours by
/// <see cref="amount"/> (0 colour, 1 grey). Switched on and off with the component.
/// </summary>
public sealed class GreyscaleEffect : Component
{
    public float amount = 1f;

    public float ClampedAmount => Math.Clamp(amount, 0f, 1f);
}
