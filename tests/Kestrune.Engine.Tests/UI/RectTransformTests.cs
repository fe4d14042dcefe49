/*
 * Checks how a RectTransform turns anchors, pivot, offsets, local position and scale into a screen
 * rectangle, and how a canvas places that rectangle on the screen or in the world. The layout
 * tests set properties and read ScreenRect directly, with no frame stepped. The world canvas test
 * adds a camera and reads the draw commands, because visibility shows up there. Rectangles have
 * their origin at the top left with y growing downward.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;

namespace Kestrune.Engine.Tests.UI;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta -> expected screen rect, inside a 400x200 panel at (100, 50).
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        { new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(100, 40), new Rect(250, 130, 100, 40) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(50, 30), new Rect(110, 70, 50, 30) },
        { Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(50, 30), new Rect(440, 210, 50, 30) },
        { Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, new(-20, -40), new Rect(110, 70, 380, 160) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0, 8), new(-16, 24), new Rect(108, 58, 384, 24) },
    };

    /// <summary>
    /// The pivot point sits at the anchor plus the anchored position. In the third row the anchor
    /// is the panel's far corner (500, 250), the offset gives (490, 240), and with the pivot at the
    /// rect's own far corner it starts at (440, 210). Where the anchors differ, SizeDelta is added
    /// to the span between them: the last row is 400 - 16 = 384 wide.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rect_in_its_parent(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var panel = ui.AddRect("Panel", canvas.Transform, new Vector2(100, 50), new Vector2(400, 200));
        var rect = ui.World.CreateObject("Rect", panel.Transform).AddComponent<RectTransform>();
        // Anchors and pivot are set one by one because the rows vary them.
        rect.AnchorMin = anchorMin;
        rect.AnchorMax = anchorMax;
        rect.Pivot = pivot;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;

        Assert.Equal(expected, rect.ScreenRect);
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        // Corner 0 is the top left and corner 2 the one diagonally opposite.
        Assert.Equal(new Vector2(expected.X, expected.Y), corners[0]);
        Assert.Equal(new Vector2(expected.XMax, expected.YMax), corners[2]);
    }

    /// <summary>
    /// The sizes are multiples of a 1280 x 720 reference, and width and height give the same ratio
    /// in each row: 1920 / 1280 and 1080 / 720 are both 1.5.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(2560, 1440, 2f)]
    [InlineData(1920, 1080, 1.5f)]
    public void A_screen_canvas_scales_the_reference_resolution_to_the_screen(int width, int height, float scale)
    {
        using var ui = new UITestWorld();
        ui.Test.Platform.HeadlessScreen.Width = width;
        ui.Test.Platform.HeadlessScreen.Height = height;
        var canvas = ui.AddCanvas();
        var rect = ui.AddRect("Box", canvas.Transform, new Vector2(100, 100), new Vector2(200, 50));

        Assert.Equal(scale, canvas.ScaleFactor, 3);
        var screen = rect.ScreenRect;
        Assert.Equal(100 * scale, screen.X, 2);
        Assert.Equal(200 * scale, screen.Width, 2);
        // The root rect covers the real screen in pixels, while rects inside the canvas are given
        // in reference units.
        Assert.Equal(new Vector2(width, height), canvas.RectTransform.ScreenRect.Size);
    }

    [Fact]
    public void Local_position_and_scale_apply_on_top_of_the_layout_and_convert_back()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var rect = ui.AddRect("Box", canvas.Transform, new Vector2(100, 100), new Vector2(200, 100));
        // Moving the pivot to the centre and the anchored position to (200, 150) keeps the box
        // where it was, from (100, 100) to (300, 200), so the later changes are measured from a
        // known place.
        rect.Pivot = new Vector2(0.5f);
        rect.AnchoredPosition = new Vector2(200, 150);
        rect.LocalPosition = new Vector3(50, 0, 0);
        rect.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        // The pivot (centre) moved 50 right; the rect halves round it.
        Assert.Equal(new Rect(200, 125, 100, 50), rect.ScreenRect);
        // The way back undoes the scale: the screen corner is (-50, -25) from the pivot at (250,
        // 150), and dividing by 0.5 gives (-100, -50). That is also where the unscaled Rect
        // begins, relative to the pivot.
        Assert.True(rect.ScreenPointToLocalPoint(new Vector2(200, 125), out var local));
        Assert.Equal(new Vector2(-100, -50), local);
        Assert.Equal(new Vector2(-100, -50), rect.Rect.Position);
    }

    [Fact]
    public void A_world_canvas_sits_at_its_projected_position_and_hides_behind_the_camera()
    {
        using var ui = new UITestWorld();
        var cameraObject = ui.World.CreateObject("Camera");
        // The tag marks this as the main camera.
        cameraObject.Tag = Camera.MainCameraTag;
        var camera = cameraObject.AddComponent<Camera>();
        var canvas = ui.AddCanvas("Bar");
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.RectTransform.SizeDelta = new Vector2(100, 20);
        // Ten units in front of the camera, which has kept its default position and rotation.
        canvas.Transform.Position = new Vector3(0, 0, 10);
        ui.AddImage("Fill", canvas.Transform, Vector2.Zero, new Vector2(100, 20));

        ui.Draw();
        var drawn = Assert.Single(ui.Painter.Commands);
        var centre = camera.WorldToScreenPoint(canvas.Transform.Position);
        Assert.Equal(centre.X, drawn.Rect.Center.X, 2);
        Assert.Equal(centre.Y, drawn.Rect.Center.Y, 2);
        // Projects a point one metre to the side at the same depth. The fill is 100 canvas units
        // wide and must match it, so 100 units make one metre here.
        float metreInPixels = camera.WorldToScreenPoint(new Vector3(1, 0, 10)).X - centre.X;
        Assert.Equal(metreInPixels, drawn.Rect.Width, 1);

        // Moved behind the camera, the canvas must issue no draw commands at all.
        canvas.Transform.Position = new Vector3(0, 0, -5);
        ui.Draw();
        Assert.Empty(ui.Painter.Commands);
    }
}
