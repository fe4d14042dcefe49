/*
 * Checks the vertical, horizontal and grid layout groups and the scroll view against rectangles
 * worked out by hand. Each test builds a small tree in its own UITestWorld, sets the component's
 * properties, triggers the layout and reads back ScreenRect. The linear groups are laid out by a
 * direct Arrange call, the grid by a frame step and a draw, and the scroll view is driven by
 * simulated pointer frames. Positions are screen pixels with y growing downward.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Engine.UI.Layout;

namespace Kestrune.Engine.Tests.UI;

public class LayoutTests
{
    [Fact]
    public void A_vertical_group_stacks_active_children_with_padding_and_spacing_and_fits_its_height()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var list = ui.AddRect("List", canvas.Transform, new Vector2(100, 100), new Vector2(300, 50));
        var group = list.SceneObject.AddComponent<VerticalLayoutGroup>();
        group.Padding = Padding.All(10);
        group.Spacing = 5;
        group.FitContent = true;
        var a = ui.AddRect("A", list.Transform, Vector2.Zero, new Vector2(50, 40));
        // Sits between A and B in child order, so if inactive children were counted, B would land
        // 45 lower (40 of height and 5 of spacing).
        ui.AddRect("Skipped", list.Transform, Vector2.Zero, new Vector2(50, 40)).SceneObject.SetActive(false);
        var b = ui.AddRect("B", list.Transform, Vector2.Zero, new Vector2(50, 60));

        // Children start inside the padding at (110, 110) and are widened to 300 - 2 * 10 = 280. B
        // follows at 110 + 40 + 5 = 155.
        group.Arrange();

        Assert.Equal(new Rect(110, 110, 280, 40), a.ScreenRect);
        Assert.Equal(new Rect(110, 155, 280, 60), b.ScreenRect);
        // FitContent replaces the height of 50 given above with the content's own 125, both
        // paddings included.
        Assert.Equal(10 + 40 + 5 + 60 + 10, list.SizeDelta.Y);
    }

    [Fact]
    public void A_horizontal_group_keeps_sizes_and_aligns_across_when_it_does_not_control_them()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var row = ui.AddRect("Row", canvas.Transform, new Vector2(0, 0), new Vector2(500, 100));
        var group = row.SceneObject.AddComponent<HorizontalLayoutGroup>();
        // With cross control off the children keep their heights, and CrossAlignment shares out
        // what is left: (100 - 40) * 0.5 = 30 above A and (100 - 80) * 0.5 = 10 above B.
        group.ControlCrossSize = false;
        group.CrossAlignment = 0.5f;
        group.Spacing = 10;
        var a = ui.AddRect("A", row.Transform, Vector2.Zero, new Vector2(100, 40));
        var b = ui.AddRect("B", row.Transform, Vector2.Zero, new Vector2(60, 80));

        group.Arrange();

        Assert.Equal(new Rect(0, 30, 100, 40), a.ScreenRect);
        Assert.Equal(new Rect(110, 10, 60, 80), b.ScreenRect);
    }

    [Theory]
    [InlineData(0, 4, 5, new[] { 0f, 0f, 110f, 0f, 220f, 0f, 330f, 0f, 0f, 110f })]
    [InlineData(2, 2, 5, new[] { 0f, 0f, 110f, 0f, 0f, 110f, 110f, 110f, 0f, 220f })]
    public void A_grid_fills_rows_from_the_top_left(int columns, int expectedColumns, int children, float[] corners)
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var grid = ui.AddRect("Grid", canvas.Transform, Vector2.Zero, new Vector2(450, 400));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(100, 100);
        layout.Spacing = 10;
        // Zero columns means as many as fit: four cells need 4 * 100 + 3 * 10 = 430 of the 450
        // width, five would need 540. A positive count is taken as it is.
        layout.Columns = columns;
        var cells = Enumerable.Range(0, children).Select(i => ui.AddRect("Cell" + i, grid.Transform, Vector2.Zero, Vector2.One)).ToArray();

        ui.Test.Runner.Step();
        ui.Draw();

        Assert.Equal(expectedColumns, layout.ColumnCount);
        for (int i = 0; i < children; i++) Assert.Equal(new Rect(corners[i * 2], corners[i * 2 + 1], 100, 100), cells[i].ScreenRect);
    }

    [Theory]
    [InlineData(0f, -30f, 30f)]
    [InlineData(0f, 30f, 0f)]
    [InlineData(2f, 0f, 80f)]
    [InlineData(10f, 0f, 300f)]
    public void A_scroll_view_scrolls_its_content_by_wheel_and_drag_within_its_length(float notches, float drag, float expectedOffset)
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var viewport = ui.AddImage("Viewport", canvas.Transform, new Vector2(100, 100), new Vector2(300, 200));
        viewport.SceneObject.AddComponent<RectMask>();
        var content = ui.World.CreateObject("Content", viewport.Transform).AddComponent<RectTransform>();
        content.AnchorMin = Vector2.Zero;
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0.5f, 0);
        content.SizeDelta = new Vector2(0, 500);
        var scroll = viewport.SceneObject.AddComponent<ScrollView>();
        scroll.Viewport = viewport.RectTransform;
        scroll.Content = content;

        // A negative wheel y moves towards the end of the content. Two notches give 80, so one is
        // worth 40; ten would give 400 and stop at the limit of 300.
        ui.Pointer.Scroll = new Vector2(0, -notches);
        ui.PointerFrame(new Vector2(200, 200), pressed: false);
        // Cleared so that the drag frames below do not scroll by the wheel again.
        ui.Pointer.Scroll = Vector2.Zero;
        if (drag != 0f)
        {
            ui.PointerFrame(new Vector2(200, 200), pressed: true);
            // The content follows the pointer, so dragging up by 30 raises the offset by 30, while
            // dragging down from the top is held at 0.
            ui.PointerFrame(new Vector2(200, 200 + drag), pressed: true);
            ui.PointerFrame(new Vector2(200, 200 + drag), pressed: false);
        }

        // The limit is the content length less the viewport length, 500 - 200.
        Assert.Equal(300f, scroll.MaxScroll);
        Assert.Equal(expectedOffset, scroll.ScrollOffset, 3);
    }
}
