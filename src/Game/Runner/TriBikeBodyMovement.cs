namespace Velk.Game.Runner;

/// <summary>The steering tilt of a tri-bike: the body stays upright while the front tyre and handle turn toward the slide.</summary>
public sealed class TriBikeBodyMovement : FrontWheelTilt
{
}
