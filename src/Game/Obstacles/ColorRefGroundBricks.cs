using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>Holds the colours of the ground bricks for the level data; the newest copy is <see cref="instance"/>.</summary>
public sealed class ColorRefGroundBricks : Component
{
    public static ColorRefGroundBricks? instance;

    public Color brickColor = NamedColors.Yellow;
    public Color brickResetColor = NamedColors.Cyan;

    public override void Awake() => instance = this;

    internal static void ResetStatics() => instance = null;
}
