/*
 * Checks how a GridLayoutGroup places its cells and how the ScrollRect around it moves them, using
 * the "UiScroll" scene. Load() steps once so the layout is in place; after changing the grid or a
 * cell, a test has to step again before it reads positions. World rectangles are in screen pixels,
 * but anchoredPosition and sizeDelta are in layout units, two to a pixel. Drag() plays a whole
 * pointer gesture, one move per frame.
 */
using System.Numerics;
using Velk.Engine.Runtime;
using Velk.Engine.UI;
using Xunit;

namespace Velk.Engine.Tests.UI;

public class ScrollAndGridTests
{
    // The canvas halves the 1080 x 1920 layout: the view covers screen x 120..420 and y 380..580, and the content's
    // top-left corner starts on the view's. A cell is 100 x 150 pixels and the next one starts 110 pixels on.
    private const float FirstCellX = 170f, CellY = 505f, CellStep = 110f;

    private static HeadlessHost Load()
    {
        var host = TestHosts.Create();
        host.LoadScene("UiScroll");
        host.Step();
        return host;
    }

    /// <summary>
    /// Looked up anew on each use, so it follows the scene of the current host. A missing object
    /// throws.
    /// </summary>
    private static RectTransform Content => GameObject.Find("Canvas/View/Content")!.GetComponent<RectTransform>()!;
    private static GridLayoutGroup Grid => Content.GetComponent<GridLayoutGroup>()!;
    private static GameObject Cell(int i) => GameObject.Find($"Canvas/View/Content/Cell {i}")!;
    private static Vector2 Centre(GameObject go) => go.GetComponent<RectTransform>()!.WorldRect().Center;

    [Fact]
    public void A_one_row_grid_puts_each_cell_beside_the_last_at_the_cell_size()
    {
        using var host = Load();
        // The centres run 170, 280, 390, 500 and 610, so the last cells lie past the view's right
        // edge at 420 and are still laid out.
        for (int i = 0; i < 5; i++)
        {
            var r = Cell(i).GetComponent<RectTransform>()!.WorldRect();
            Assert.Equal(FirstCellX + CellStep * i, r.Center.X, 2);
            Assert.Equal(CellY, r.Center.Y, 2);
            Assert.Equal(100f, r.Width, 2);
            Assert.Equal(150f, r.Height, 2);
        }
    }

    /// <summary>
    /// With three fixed columns, cell 4 goes to column 4 % 3 = 1 and row 4 / 3 = 1. With two fixed
    /// rows the cells still run along the row first, three to a row, so cell 3 starts the second
    /// one. Flexible ignores the count and keeps one row.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 3, 0, 1)]
    [InlineData(GridConstraint.FixedColumnCount, 3, 4, 1, 1)]
    [InlineData(GridConstraint.FixedColumnCount, 2, 2, 0, 1)]
    [InlineData(GridConstraint.FixedRowCount, 2, 2, 2, 0)]
    [InlineData(GridConstraint.FixedRowCount, 2, 3, 0, 1)]
    [InlineData(GridConstraint.Flexible, 1, 4, 4, 0)]
    public void Cells_wrap_into_rows_by_the_constraint(GridConstraint constraint, int count, int cell, int column, int row)
    {
        using var host = Load();
        Grid.constraint = constraint;
        Grid.constraintCount = count;
        host.Step();
        var c = Centre(Cell(cell));
        Assert.Equal(FirstCellX + CellStep * column, c.X, 2);
        // y goes up, so a lower row is subtracted. Rows follow each other at the cell height of
        // 150 pixels with no gap: 505, then 355.
        Assert.Equal(CellY - 150f * row, c.Y, 2);
    }

    [Fact]
    public void A_hidden_cell_gives_its_place_to_the_next_one_and_an_enlarged_cell_keeps_its_place()
    {
        using var host = Load();
        Cell(1).SetActive(false);
        // Scaling widens the cell from 100 to 120 pixels about its centre, but the grid goes on
        // counting it at the plain cell size, so its centre stays on the third place.
        Cell(3).Transform.LocalScale = new Vector3(1.2f, 1.2f, 1f);
        host.Step();
        Assert.Equal(FirstCellX + CellStep, Centre(Cell(2)).X, 2);
        Assert.Equal(FirstCellX + CellStep * 2, Centre(Cell(3)).X, 2);
        Assert.Equal(120f, Cell(3).GetComponent<RectTransform>()!.WorldRect().Width, 2);
    }

    /// <summary>
    /// Spreads dx evenly over the steps, and the last move lands exactly on it. With dx zero the
    /// pointer is moved to where it already is, which makes the gesture a tap.
    /// </summary>
    private static void Drag(HeadlessHost host, Vector2 from, float dx, int steps)
    {
        host.Input.PressPointer(from);
        host.Step();
        for (int i = 1; i <= steps; i++)
        {
            host.Input.MovePointer(from + new Vector2(dx * i / steps, 0f));
            host.Step();
        }
        host.Input.ReleasePointer();
        host.Step();
    }

    [Fact]
    public void Dragging_over_a_button_scrolls_the_content_by_the_pointer_movement_and_clicks_nothing()
    {
        using var host = Load();
        int clicks = 0, begins = 0, ends = 0;
        Cell(1).GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        var scroll = GameObject.Find("Canvas/View")!.GetComponent<ScrollRect>()!;
        scroll.onBeginDrag.AddListener(() => begins++);
        scroll.onEndDrag.AddListener(() => ends++);

        // Starts on the centre of cell 1 and moves 20 pixels a frame. The full 100 must arrive, so
        // movement up to the drag threshold is not lost.
        Drag(host, new Vector2(FirstCellX + CellStep, CellY), -100f, 5);

        Assert.Equal(-200f, Content.anchoredPosition.X, 2); // 100 pixels are 200 layout units
        Assert.Equal(0f, Content.anchoredPosition.Y, 2);
        Assert.Equal(FirstCellX + CellStep - 100f, Centre(Cell(1)).X, 2);
        Assert.Equal((0, 1, 1), (clicks, begins, ends));
        Assert.False(scroll.IsDragging);
    }

    [Fact]
    public void A_tap_without_movement_still_clicks_the_button_under_it()
    {
        using var host = Load();
        int clicks = 0;
        Cell(2).GetComponent<Button>()!.onClick.AddListener(() => clicks++);
        Drag(host, new Vector2(FirstCellX + 2 * CellStep, CellY), 0f, 1);
        Assert.Equal(1, clicks);
        Assert.Equal(0f, Content.anchoredPosition.X, 2);
    }

    /// <summary>
    /// Unclamped, these drags would give -2000 and 400 units. The view is 600 units wide, so a stop
    /// at -550 means content 1150 wide.
    /// </summary>
    [Theory]
    [InlineData(-1000f, -550f)] // the content's right edge stops at the view's right edge
    [InlineData(200f, 0f)]      // its left edge never leaves the view's left edge
    public void A_clamped_drag_keeps_the_content_over_the_view(float pixels, float expectedX)
    {
        using var host = Load();
        Drag(host, new Vector2(FirstCellX + CellStep, CellY), pixels, 10);
        Assert.Equal(expectedX, Content.anchoredPosition.X, 2);
    }

    [Fact]
    public void Content_smaller_than_the_view_stays_at_its_leading_edge()
    {
        using var host = Load();
        // Narrower than the view's 600 units, so there is no room to scroll and the 60 pixel drag
        // must leave x at 0.
        Content.sizeDelta = new Vector2(400f, 300f);
        Drag(host, new Vector2(FirstCellX, CellY), 60f, 3);
        Assert.Equal(0f, Content.anchoredPosition.X, 2);
    }
}
