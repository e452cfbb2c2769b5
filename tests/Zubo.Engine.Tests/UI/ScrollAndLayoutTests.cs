/*
 * Checks scrolling, clipping and the automatic layouts that place children in lists, columns and
 * grids. The list tests share ListScene and move it by wheel, drag or click through the driver,
 * then read the scroll offset and the rows clicked. The layout tests build their own containers
 * and compare the resulting rectangles with sums worked out by hand. Layout happens as frames run,
 * so a test runs a frame before it reads sizes that depend on it.
 */
using System.Numerics;
using Zubo.Engine.Rendering;
using Zubo.Engine.UI;
using static Zubo.Engine.Tests.UI.UITestScene;

namespace Zubo.Engine.Tests.UI;

public sealed class ScrollAndLayoutTests
{
    private const string List = "Canvas/Friends";

    /// <summary>A 400-unit-high list of ten 100-unit rows, 10 apart with 10 padding: 1110 units of content.</summary>
    private static UITestScene ListScene(List<string>? clicks = null) => Start((world, canvas) =>
    {
        // The content height is 2 x 10 padding + 10 x 100 rows + 9 x 10 gaps = 1110. Row i starts
        // at 10 + 110 x i inside the content.
        var list = UIWidgets.VerticalList(world, canvas, "Friends", spacing: 10);
        At(list, 100, 100, 500, 400);
        for (var i = 0; i < 10; i++)
        {
            var row = UIWidgets.Button(world, list.Content!.Transform, $"Row{i}", $"Friend {i}", new Vector2(0, 100));
            // Copied into a local of the loop body so that each listener keeps its own row's name;
            // capturing i would leave them all sharing the loop's final value, 10.
            var name = row.Name;
            row.Clicked.AddListener(() => clicks?.Add(name));
        }
    });

    [Fact]
    public void The_wheel_scrolls_within_the_content_and_stops_at_both_ends()
    {
        using var scene = ListScene();
        var list = scene.Driver.Find<UIScrollView>(List);
        scene.Driver.Frames(1);
        Assert.Equal(1110f, list.Content!.GetRect().Height);

        scene.Driver.Scroll(List, -2);
        Assert.Equal(2 * list.ScrollSensitivity, list.ScrollOffset.Y, 3);

        // Fifty notches ask for more than there is, so the offset stops at 1110 - 400 = 710. The
        // last row then ends at 490: the viewport's bottom edge at 500 less the 10 of padding.
        scene.Driver.Scroll(List, -50);
        Assert.Equal(710f, list.ScrollOffset.Y, 3);
        Assert.Equal(1f, list.VerticalNormalizedPosition, 3);
        Assert.Equal(490f, scene.Driver.Find<RectTransform>(List + "/Content/Row9").GetRect().Bottom, 3);

        scene.Driver.Scroll(List, 80);
        Assert.Equal(Vector2.Zero, list.ScrollOffset);
    }

    [Fact]
    public void An_unseen_world_neither_lays_out_its_lists_nor_routes_the_pointer_to_them()
    {
        var clicks = new List<string>();
        using var scene = ListScene(clicks);
        var world = scene.Driver.Find<UIScrollView>(List).World;
        world.Presented = false;
        var content = scene.Driver.Find<UIScrollView>(List).Content!;
        // Taken while the world is not presented, as the baseline that two more frames must leave
        // untouched.
        var unlaid = content.GetRect().Height;

        scene.Driver.Frames(2);
        Assert.Equal(unlaid, content.GetRect().Height);

        world.Presented = true;
        scene.Driver.Frames(1);
        Assert.Equal(1110f, content.GetRect().Height);
        // Hidden again only after a laid-out frame, so Row1 has its proper place and the missing
        // click comes from the hidden world and not from missing layout.
        world.Presented = false;
        scene.Driver.Click(List + "/Content/Row1");
        Assert.Empty(clicks);
    }

    [Fact]
    public void Dragging_scrolls_and_a_press_that_became_a_drag_clicks_nothing()
    {
        var clicks = new List<string>();
        using var scene = ListScene(clicks);
        var list = scene.Driver.Find<UIScrollView>(List);

        scene.Driver.Drag(List + "/Content/Row2", new Vector2(0, -250));
        Assert.Empty(clicks);
        // The first few pixels only tell a drag from a click; the content follows the pointer after them.
        Assert.InRange(list.ScrollOffset.Y, 250f - UIEventSystem.DragThreshold, 250f);

        // A pull far beyond the top must stop at 0. Row5 can be grabbed because the first drag
        // brought it into the viewport.
        scene.Driver.Drag(List + "/Content/Row5", new Vector2(0, 3000));
        Assert.Equal(0f, list.ScrollOffset.Y);

        // A plain click still works after two drags, and the single entry also proves that the
        // second drag clicked nothing.
        scene.Driver.Click(List + "/Content/Row1");
        Assert.Equal(["Row1"], clicks);
    }

    [Fact]
    public void Rows_outside_the_viewport_cannot_be_clicked_and_removing_rows_pulls_the_content_back()
    {
        var clicks = new List<string>();
        using var scene = ListScene(clicks);
        var list = scene.Driver.Find<UIScrollView>(List);

        // Row 6 starts 670 units down the content, below the 400-unit viewport: its centre is outside the mask.
        var hit = scene.Driver.Click(List + "/Content/Row6");
        Assert.Empty(clicks);
        Assert.NotEqual("Row6", hit?.Name);

        // Scrolling to the end first gives the list an offset to lose. The three rows left need 20
        // + 3 x 100 + 2 x 10 = 340 units, less than the 400-unit viewport, so the greatest offset
        // becomes 0 and the next frame must bring the content back without any scrolling.
        scene.Driver.Scroll(List, -50);
        for (var i = 3; i < 10; i++) scene.Driver.Find(List + $"/Content/Row{i}").SetActive(false);
        scene.Driver.Frames(1);

        Assert.Equal(Vector2.Zero, list.MaxScrollOffset);
        Assert.Equal(Vector2.Zero, list.ScrollOffset);
    }

    [Fact]
    public void A_vertical_layout_stacks_active_children_and_can_fit_its_height_to_them()
    {
        using var scene = Start((world, canvas) =>
        {
            var column = UIWidgets.Element(world, canvas, "Column");
            At(column, 0, 0, 300, 50);
            var layout = column.SceneObject.AddComponent<UIVerticalLayout>();
            // The order is left, top, right, bottom, with four different values so that a mixed-up
            // side would show in the results.
            layout.Padding = new UIPadding(10, 20, 30, 40);
            layout.Spacing = 5;
            layout.ControlChildWidth = false;
            layout.ChildAlignment = HorizontalAlignment.Right;
            layout.FitContentHeight = true;
            UIWidgets.Element(world, column.Transform, "A", new Vector2(100, 50));
            UIWidgets.Element(world, column.Transform, "Hidden", new Vector2(100, 50)).SceneObject.SetActive(false);
            UIWidgets.Element(world, column.Transform, "B", new Vector2(60, 30));
        });
        scene.Driver.Frames(1);

        // Right alignment gives x = 300 - 30 - 100 = 170 for A and 300 - 30 - 60 = 210 for B. B's
        // y is 20 + 50 + 5 = 75, so the hidden child takes neither height nor spacing.
        Assert.Equal(new Rect(170, 20, 100, 50), scene.Driver.Find<RectTransform>("Canvas/Column/A").GetRect());
        Assert.Equal(new Rect(210, 75, 60, 30), scene.Driver.Find<RectTransform>("Canvas/Column/B").GetRect());
        Assert.Equal(20 + 50 + 5 + 30 + 40, scene.Driver.Find<RectTransform>("Canvas/Column").GetRect().Height);
    }

    [Theory]
    [InlineData(0, 7, 3, 3)]
    [InlineData(2, 7, 2, 4)]
    [InlineData(0, 2, 3, 1)]
    public void A_grid_fills_rows_left_to_right_with_as_many_columns_as_fit_or_as_asked(int columns, int cells, int expectedColumns, int expectedRows)
    {
        using var scene = Start((world, canvas) =>
        {
            var grid = UIWidgets.Element(world, canvas, "Grid");
            // Inside the padding 350 units remain: three columns need 3 x 100 + 2 x 20 = 340 and
            // fit, four need 460 and do not. Columns set to 0 asks for that automatic count.
            At(grid, 0, 0, 370, 10);
            var layout = grid.SceneObject.AddComponent<UIGridLayout>();
            layout.CellSize = new Vector2(100, 80);
            layout.Spacing = new Vector2(20, 10);
            layout.Padding = UIPadding.All(10);
            layout.Columns = columns;
            layout.FitContentHeight = true;
            for (var i = 0; i < cells; i++) UIWidgets.Image(world, grid.Transform, $"Cell{i}", Color.White);
        });
        scene.Driver.Frames(1);

        var last = scene.Driver.Find<RectTransform>($"Canvas/Grid/Cell{cells - 1}").GetRect();
        var lastColumn = (cells - 1) % expectedColumns;
        // Cells step by 120 across and 90 down, which is cell size plus spacing. Seven cells in
        // three columns put the last at column 0, row 2, so at (10, 190), in a grid 20 + 240 + 20
        // = 280 high.
        Assert.Equal(new Vector2(10 + lastColumn * 120, 10 + (expectedRows - 1) * 90), new Vector2(last.X, last.Y));
        Assert.Equal(20 + expectedRows * 80 + (expectedRows - 1) * 10, scene.Driver.Find<RectTransform>("Canvas/Grid").GetRect().Height);
    }
}
