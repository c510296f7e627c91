using Velk.Engine;

namespace Velk.Game.Obstacles;

/// <summary>The named colours the level's glows and lights are written with.</summary>
public static class NamedColors
{
    public static readonly Color Yellow = new(1f, 0.9215686f, 0.0156863f, 1f);
    public static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    public static readonly Color White = new(1f, 1f, 1f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1f);
}
