namespace Velk.Engine.UI;

/// <summary>A texture drawn through a UV rectangle (0..1, bottom-left origin); a rectangle beyond 0..1 tiles it.</summary>
public sealed class RawImage : Graphic
{
    public Texture? texture;
    public Rect uvRect = new(0f, 0f, 1f, 1f);
}
