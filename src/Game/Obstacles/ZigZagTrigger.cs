using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Settings of a zig-zag move kept in the level data; nothing reads them.</summary>
public sealed class ZigZagTrigger : Component
{
    public bool GoLeft;
    public bool GoRight;
    public float toPosValue;
    public float speed = 1.5f;
}
