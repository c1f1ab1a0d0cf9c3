/*
 * Pins the positions that UIGrid and UITable give their children. Each test builds a container on
 * a new screen, fills it with children, lays it out through Reposition, or through RepositionSoon
 * followed by Step, and reads the result back with At. Y grows upward, so later rows have more
 * negative values. Children keep their hierarchy order unless the grid's Order says otherwise.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class UILayoutTests : UITest
{
    [Fact]
    public void A_grid_fills_rows_of_its_line_length_and_skips_hidden_children()
    {
        UIGrid grid = Add<UIGrid>(NewScreen(), "Grid");
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        grid.MaxPerLine = 2;
        SceneObject[] cells = Cells(grid, 5);
        // A hidden child takes no cell: cells[2] moves into the second cell at (100, 0), and the
        // four visible children fill two rows of two.
        cells[1].SetActive(false);
        grid.Reposition();

        Assert.Equal(new[] { (0f, 0f), (100f, 0f), (0f, -50f), (100f, -50f) },
            new[] { cells[0], cells[2], cells[3], cells[4] }.Select(At));
    }

    [Fact]
    public void Moving_a_child_to_the_end_moves_it_to_the_end_of_the_grid_at_the_next_late_step()
    {
        UIGrid grid = Add<UIGrid>(NewScreen(), "Grid");
        grid.CellWidth = 100;
        grid.Arrangement = EUIGridArrangement.Vertical;
        grid.CellHeight = 40;
        SceneObject[] cells = Cells(grid, 3);
        Step();
        cells[0].Transform.SetAsLastSibling();
        // The layout itself happens during the following Step, so positions may be read only after
        // it.
        grid.RepositionSoon();
        Step();
        Assert.Equal(new[] { (0f, 0f), (0f, -40f), (0f, -80f) }, new[] { cells[1], cells[2], cells[0] }.Select(At));
    }

    [Fact]
    public void Ordering_by_name_or_by_a_comparison_keeps_equal_children_in_hierarchy_order()
    {
        UIGrid grid = Add<UIGrid>(NewScreen(), "Grid");
        grid.CellWidth = 10;
        SceneObject b = UIHierarchy.AddChild(grid.Owner, "B");
        SceneObject a1 = UIHierarchy.AddChild(grid.Owner, "A");
        SceneObject a2 = UIHierarchy.AddChild(grid.Owner, "A");
        grid.Order = EUIChildOrder.Name;
        Assert.Equal(new[] { a1, a2, b }, grid.GetChildren().Select(t => t.Owner));

        grid.Order = EUIChildOrder.Custom;
        // Maps B to 0 and both A's to 1, so a1 and a2 compare equal and only their hierarchy order
        // can decide between them. An unstable sort could swap them.
        grid.Comparison = (x, y) => (x.Owner == b ? 0 : 1).CompareTo(y.Owner == b ? 0 : 1);
        grid.Reposition();
        Assert.Equal(new[] { (0f, 0f), (10f, 0f), (20f, 0f) }, new[] { b, a1, a2 }.Select(At));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.5f, 0.5f, -50f, 25f)]
    [InlineData(1f, 0f, -100f, 50f)]
    public void The_grid_pivot_shifts_the_whole_block(float px, float py, float firstX, float firstY)
    {
        UIGrid grid = Add<UIGrid>(NewScreen(), "Grid");
        grid.CellWidth = 100;
        grid.CellHeight = 50;
        grid.MaxPerLine = 2;
        grid.Pivot = new Vector2(px, py);
        SceneObject[] cells = Cells(grid, 4);
        grid.Reposition();
        // The origins of the four cells span 100 by 50, and the first one shifts by -px * 100 and
        // (1 - py) * 50. A pivot of (0.5, 0.5) therefore gives (-50, 25).
        Assert.Equal((firstX, firstY), At(cells[0]));
    }

    [Fact]
    public void A_table_sizes_its_rows_and_columns_by_their_content_and_pads_every_cell()
    {
        UITable table = Add<UITable>(NewScreen(), "Table");
        table.Columns = 2;
        table.Padding = new Vector2(5, 10);
        Vector2[] sizes = { new(100, 40), new(60, 80), new(120, 20), new(10, 10) };
        var cells = new SceneObject[4];
        for (int i = 0; i < sizes.Length; i++)
        {
            // The position 999, 999 is one the table has to overwrite.
            UIPicture p = Add<UIPicture>(table, "Cell" + i, 999, 999);
            p.Size = sizes[i];
            cells[i] = p.Owner;
        }
        table.Reposition();

        // Column widths 120 and 60, row heights 80 and 20; each cell's top-left corner lands at
        // its cell's corner plus the padding, and the pictures are centred on their positions.
        Assert.Equal((5f + 50f, -10f - 20f), At(cells[0]));
        Assert.Equal((5f + 120f + 10f + 30f, -10f - 40f), At(cells[1]));
        // The second row starts below the first row's height and both its paddings, 80 + 2 * 10 =
        // 100. Adding this cell's top padding of 10 and half its height of 20 gives -120.
        Assert.Equal((5f + 60f, -10f - 80f - 20f - 10f), At(cells[2]));
        Assert.Equal((5f + 120f + 10f + 5f, -10f - 80f - 20f - 5f), At(cells[3]));
    }

    private static SceneObject[] Cells(Component parent, int count)
    {
        var cells = new SceneObject[count];
        for (int i = 0; i < count; i++)
            cells[i] = UIHierarchy.AddChild(parent.Owner, "Cell" + i);
        return cells;
    }

    private static (float, float) At(SceneObject obj) => (obj.Transform.LocalPosition.X, obj.Transform.LocalPosition.Y);
}
