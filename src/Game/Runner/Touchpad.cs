using Velk.Engine;

namespace Velk.Game.Runner;

/// <summary>The on-screen horizontal drag pad that steers the runner; the drag handling arrives with the runner.</summary>
public sealed class Touchpad : Component
{
    public float speed = 1f;

    public float HorizontalValue { get; private set; }
    public bool IsPressed { get; private set; }
}
