/*
 * Lays out four cells in a 300 by 300 grid of three columns and checks their places and sizes,
 * once with the row count left at 0 and once fixed at 3.
 */
using System.Numerics;
using Gobble.Engine;

namespace Gobble.Engine.Tests;

public class GridLayoutTests
{
    [Theory]
    [InlineData(4, 0)]
    [InlineData(4, 3)]
    public void Children_fill_rows_from_the_top_left_and_a_short_page_keeps_the_cell_size_of_a_full_one(int children, int rows)
    {
        Entity? grid = null;
        using var host = TestHost.Create(s =>
        {
            var canvas = s.CreateEntity("Canvas");
            canvas.AddComponent<Canvas>();
            grid = s.CreateEntity("Grid", canvas.Transform);
            grid.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(300f, 300f));
            grid.AddComponent<GridLayout>(l => (l.columns, l.rows, l.spacing) = (3, rows, new Vector2(10f, 20f)));
            for (var i = 0; i < children; i++) s.CreateEntity($"Cell{i}", grid.Transform);
        });
        host.RunFrame(TestHost.Dt);

        var area = UILayout.Of(grid!).Rect;
        var cells = Enumerable.Range(0, children).Select(i => UILayout.Of(grid!.Transform.GetChild(i).Entity).Rect).ToList();
        // With rows at 0 the count follows from the children: four in three columns need 2 rows of
        // 150. Three fixed rows are 100 each, even though the third stays empty.
        var rowHeight = 300f / (rows > 0 ? rows : 2);
        // Each column is 100 wide and the spacing of 10 is split between both sides of a cell, so
        // cells start at 5, 105 and 205 and are 90 wide.
        Assert.Equal([5f, 105f, 205f, 5f], cells.Select(r => r.X - area.X));
        Assert.All(cells, r => Assert.Equal(90f, r.Width, 3));
        Assert.All(cells, r => Assert.Equal(rowHeight - 20f, r.Height, 3));
        // Row 0 is the top one (y up): the fourth cell sits one row below the first.
        Assert.Equal(rowHeight, cells[0].Y - cells[3].Y, 3);
        // Half of the vertical spacing of 20 lies above the top row.
        Assert.Equal(area.Y + area.Height - 10f, cells[0].Y + cells[0].Height, 3);
    }
}
