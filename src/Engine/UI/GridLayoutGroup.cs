using System.Numerics;

namespace Velk.Engine.UI;

public enum GridAxis { Horizontal, Vertical }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>
/// Places the active children of its rectangle in equal cells from the top-left corner: along rows
/// (<see cref="GridAxis.Horizontal"/>) or down columns. Each child gets the cell's size, anchored to the top left
/// with its pivot at the cell's centre; its scale and rotation are left alone, so a child can be enlarged in place.
/// The layout is redone after the frame's updates whenever the children or the settings changed, or at once through
/// <see cref="LayOut"/>.
/// </summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 cellSize = new(100f, 100f);
    public Vector2 spacing;
    /// <summary>Space left free inside the rectangle's left and top edges.</summary>
    public Vector2 paddingLeftTop;
    public GridAxis startAxis = GridAxis.Horizontal;
    public GridConstraint constraint = GridConstraint.Flexible;
    public int constraintCount = 1;

    private int _laidOutChildren = -1;
    private Vector4 _laidOutCell;
    private Vector2 _laidOutSize;
    private Vector4 _laidOutSettings;

    public RectTransform RectTransform => RectTransform.Of(GameObject);

    public override void Awake() => RectTransform.Of(GameObject);

    public override void LateUpdate()
    {
        int active = ActiveChildCount();
        var cell = new Vector4(cellSize, spacing.X, spacing.Y);
        var settings = new Vector4(paddingLeftTop, (float)startAxis * 8f + (float)constraint, constraintCount);
        var size = RectTransform.Size;
        if (active == _laidOutChildren && cell == _laidOutCell && settings == _laidOutSettings && size == _laidOutSize) return;
        LayOut();
    }

    /// <summary>Cells per row (horizontal start) or per column (vertical start) for the current rectangle.</summary>
    public int CellsPerLine()
    {
        int n = Math.Max(ActiveChildCount(), 1);
        int count = Math.Max(constraintCount, 1);
        var size = RectTransform.Size;
        switch (constraint)
        {
            case GridConstraint.FixedColumnCount:
                return startAxis == GridAxis.Horizontal ? count : (n + count - 1) / count;
            case GridConstraint.FixedRowCount:
                return startAxis == GridAxis.Vertical ? count : (n + count - 1) / count;
            default:
                float room = startAxis == GridAxis.Horizontal ? size.X - paddingLeftTop.X : size.Y - paddingLeftTop.Y;
                float step = startAxis == GridAxis.Horizontal ? cellSize.X + spacing.X : cellSize.Y + spacing.Y;
                return step <= 0f ? n : Math.Max(1, (int)MathF.Floor((room + (startAxis == GridAxis.Horizontal ? spacing.X : spacing.Y)) / step));
        }
    }

    /// <summary>Puts every active child in its cell now.</summary>
    public void LayOut()
    {
        int perLine = CellsPerLine();
        int k = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (!child.ActiveSelf) continue;
            int line = k / perLine, place = k % perLine;
            int column = startAxis == GridAxis.Horizontal ? place : line;
            int row = startAxis == GridAxis.Horizontal ? line : place;
            var rt = RectTransform.Of(child);
            rt.anchorMin = rt.anchorMax = new Vector2(0f, 1f);
            rt.pivot = new Vector2(0.5f, 0.5f);
            rt.sizeDelta = cellSize;
            rt.anchoredPosition = new Vector2(
                paddingLeftTop.X + column * (cellSize.X + spacing.X) + cellSize.X / 2f,
                -(paddingLeftTop.Y + row * (cellSize.Y + spacing.Y) + cellSize.Y / 2f));
            k++;
        }
        _laidOutChildren = k;
        _laidOutCell = new Vector4(cellSize, spacing.X, spacing.Y);
        _laidOutSettings = new Vector4(paddingLeftTop, (float)startAxis * 8f + (float)constraint, constraintCount);
        _laidOutSize = RectTransform.Size;
    }

    private int ActiveChildCount()
    {
        int n = 0;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].GameObject.ActiveSelf) n++;
        return n;
    }
}
