using System.Numerics;

namespace Velk.Engine.UI;

/// <summary>A copy of the widget drawn behind it, offset by <see cref="effectDistance"/> (canvas units, y up).</summary>
public class Shadow : Component
{
    public Color effectColor = new(0f, 0f, 0f, 0.5f);
    public Vector2 effectDistance = new(1f, -1f);
}

/// <summary>Four copies of the widget drawn behind it, one towards each diagonal, so the text gets a rim.</summary>
public sealed class Outline : Shadow
{
}
