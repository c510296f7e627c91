using System.Numerics;

namespace Velk.Engine.UI;

/// <summary>What a pointer event carries. Positions are screen pixels of the game area, bottom-left origin.</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>The object that took the press (its down or click handler).</summary>
    public GameObject? PointerPress { get; internal set; }
    /// <summary>The object that takes the drag.</summary>
    public GameObject? PointerDrag { get; internal set; }
    /// <summary>The object under the pointer that the hit test found.</summary>
    public GameObject? PointerEnter { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>The single pointer is button 0 (the left mouse button or the touch).</summary>
    public int Button => 0;
}
