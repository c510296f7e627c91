using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Holds where a sun shaft would sit relative to the camera holder; nothing moves it.</summary>
public sealed class SunShaftFollow : Component
{
    public Transform? camHolder;
    public float upDistanceFactor = 16f;
    public float forwardDistanceFactor = 40f;
}
