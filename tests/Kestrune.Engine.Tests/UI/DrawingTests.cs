/*
 * Checks what the UI sends to a painter when it is drawn. Most tests lay out a small tree in a
 * UITestWorld, call Draw, and read the order, colours, clips, rectangles or vertices from the
 * recorded Painter.Commands. Coordinates are screen pixels with y growing downward. The allocation
 * test draws to SilentPainter instead, because a recording painter would add allocations of its
 * own, and TriangleGraphic supplies a mesh with known corners.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;

namespace Kestrune.Engine.Tests.UI;

public class DrawingTests
{
    /// <summary>
    /// Creation order differs from drawing order on purpose. TopImage is made first but drawn last
    /// because its canvas sorts at 10, and First moves behind Second in the list through
    /// SetAsLastSibling. The group's alpha applies to its own image and to the children, so red
    /// goes from 0.8 to 0.8 * 0.5 = 0.4, while TopImage lies outside the group and keeps full
    /// alpha.
    /// </summary>
    [Fact]
    public void Canvases_draw_by_sorting_order_and_trees_in_sibling_order_with_group_alpha()
    {
        using var ui = new UITestWorld();
        var top = ui.AddCanvas("Top", sortingOrder: 10);
        ui.AddImage("TopImage", top.Transform, Vector2.Zero, new Vector2(10, 10));
        var main = ui.AddCanvas("Main");
        var parent = ui.AddImage("Parent", main.Transform, Vector2.Zero, new Vector2(100, 100));
        parent.SceneObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var first = ui.AddImage("First", parent.Transform, Vector2.Zero, new Vector2(10, 10), new Color(1, 0, 0, 0.8f));
        ui.AddImage("Second", parent.Transform, Vector2.Zero, new Vector2(10, 10), Color.Green);
        first.Transform.SetAsLastSibling();

        ui.Draw();

        var colors = ui.Painter.Commands.Select(c => c.Color).ToArray();
        Assert.Equal([Color.White.WithAlpha(0.5f), Color.Green.WithAlpha(0.5f), new Color(1, 0, 0, 0.4f), Color.White], colors);
    }

    [Fact]
    public void A_mask_clips_its_children_and_an_inverted_mask_draws_them_in_the_bands_around_it()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var mask = ui.AddRect("Mask", canvas.Transform, new Vector2(100, 100), new Vector2(200, 100));
        var rectMask = mask.SceneObject.AddComponent<RectMask>();
        // The child is larger than the mask, so its own rectangle cannot be mistaken for the clip.
        ui.AddImage("Child", mask.Transform, Vector2.Zero, new Vector2(500, 500));

        ui.Draw();
        Assert.Equal(new Rect(100, 100, 200, 100), Assert.Single(ui.Painter.Commands).Clip);

        rectMask.Inverted = true;
        ui.Draw();
        // The 1280 by 720 screen around the mask splits into four bands: above, below (720 - 200 =
        // 520 high), left, and right (1280 - 300 = 980 wide). The child is drawn once for each,
        // and the bands do not overlap, so no pixel is painted twice. The list must also hold
        // nothing from the first draw.
        var clips = ui.Painter.Commands.Select(c => c.Clip!.Value).ToArray();
        Assert.Equal([new Rect(0, 0, 1280, 100), new Rect(0, 200, 1280, 520), new Rect(0, 100, 100, 100), new Rect(300, 100, 980, 100)], clips);
        // Zero depth shows that every scissor pushed during drawing was popped again.
        Assert.Equal(0, ui.Painter.ScissorDepth);
    }

    /// <summary>
    /// The full image covers (100, 100) to (300, 200). A horizontal fill grows from the left and a
    /// vertical one from the bottom; reversed, they start at the opposite edge, so a quarter of 200
    /// begins at 300 - 50 = 250.
    /// </summary>
    public static TheoryData<FillMethod, bool, float, Rect> LinearFills => new()
    {
        { FillMethod.Horizontal, false, 0.25f, new Rect(100, 100, 50, 100) },
        { FillMethod.Horizontal, true, 0.25f, new Rect(250, 100, 50, 100) },
        { FillMethod.Vertical, false, 0.5f, new Rect(100, 150, 200, 50) },
        { FillMethod.Vertical, true, 0.5f, new Rect(100, 100, 200, 50) },
    };

    [Theory]
    [MemberData(nameof(LinearFills))]
    public void A_filled_image_draws_the_part_its_fill_amount_gives(FillMethod method, bool reversed, float amount, Rect expected)
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var image = ui.AddImage("Bar", canvas.Transform, new Vector2(100, 100), new Vector2(200, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = method;
        image.FillReversed = reversed;
        image.FillAmount = amount;

        ui.Draw();

        // The fill shortens the drawn rectangle itself, in a single command, so the rectangle is
        // compared and not the clip.
        Assert.Equal(expected, Assert.Single(ui.Painter.Commands).Rect);
    }

    /// <summary>
    /// A full turn is 48 triangles of 7.5 degrees each, so half a turn is 24 and an empty fill
    /// draws none.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 24)]
    [InlineData(1f, 48)]
    public void A_radial_fill_draws_a_fan_from_the_top(float amount, int triangles)
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var image = ui.AddImage("Dial", canvas.Transform, new Vector2(100, 100), new Vector2(100, 100));
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Radial;
        image.FillAmount = amount;

        ui.Draw();

        var fans = ui.Painter.Commands.Where(c => c.Kind == ScreenCommandKind.Triangles).ToArray();
        Assert.Equal(triangles, fans.Sum(f => f.Vertices!.Length / 3));
        // Without triangles there may be no command to index, so the checks on the first fan are
        // skipped.
        if (triangles == 0) return;
        // The second vertex is where the rim starts: the middle of the top edge, 100 + 100 / 2 =
        // 150 across and 100 down.
        Assert.Equal(new Vector2(150, 100), fans[0].Vertices![1]);
        // A full turn also covers the left half, so the side is checked for the partial fill
        // alone. The 0.01 px of slack allows for rounding.
        if (amount < 1f) Assert.All(fans[0].Vertices!, v => Assert.True(v.X >= 149.99f, "half a turn clockwise from the top stays right of the centre"));
    }

    [Fact]
    public void A_mesh_graphic_draws_its_triangles_in_screen_space_tinted_by_its_colour()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var rect = ui.AddRect("Path", canvas.Transform, new Vector2(100, 100), new Vector2(200, 100));
        var path = rect.SceneObject.AddComponent<TriangleGraphic>();
        path.Color = new Color(1, 1, 1, 0.5f);

        ui.Draw();

        var command = Assert.Single(ui.Painter.Commands);
        Assert.Equal([new Vector2(100, 100), new Vector2(300, 100), new Vector2(100, 200)], command.Vertices!);
        // The vertices are opaque red, and the graphic's colour multiplies them: (1, 0, 0, 1) *
        // (1, 1, 1, 0.5) = (1, 0, 0, 0.5).
        Assert.Equal(new Color(1, 0, 0, 0.5f), command.Color);
    }

    [Fact]
    public void Drawing_and_raycasting_a_steady_UI_allocates_nothing()
    {
        using var ui = new UITestWorld();
        var canvas = ui.AddCanvas();
        var panel = ui.AddImage("Panel", canvas.Transform, new Vector2(100, 100), new Vector2(400, 300));
        panel.SceneObject.AddComponent<RectMask>();
        var label = ui.World.CreateObject("Label", panel.Transform).AddComponent<Label>();
        label.Text = "<b>Hello</b> <color=#ff0000>world</color>, wrapped over a few lines of text";
        label.RectTransform.Stretch();
        var dial = ui.AddImage("Dial", panel.Transform, Vector2.Zero, new Vector2(50, 50));
        dial.Type = ImageType.Filled;
        dial.FillMethod = FillMethod.Radial;
        dial.FillAmount = 0.7f;
        var painter = new SilentPainter();
        var results = new List<Kestrune.Engine.UI.Events.RaycastResult>();
        // One draw and one raycast run before measuring, so first-time work and the growth of the
        // results list are not counted. The measured frames reuse the same painter and list.
        ui.World.Rendering.DrawScreen(painter);
        ui.World.UI.Raycast(new Vector2(200, 200), results);

        long allocated = Allocations.PerWindow(() =>
        {
            ui.World.Rendering.DrawScreen(painter);
            ui.World.UI.Raycast(new Vector2(200, 200), results);
        }, framesPerWindow: 10);
        Assert.Equal(0, allocated);
    }

    /// <summary>Draws nothing and keeps nothing, so only the UI's own allocations count.</summary>
    private sealed class SilentPainter : IScreenPainter
    {
        /// <summary>
        /// Width and Height match the screen size that the mask test's bands are worked out from.
        /// </summary>
        public int Width => 1280;
        public int Height => 720;
        public void FillRect(Rect rect, Color color) { }
        public void FillRoundedRect(Rect rect, float radius, Color color) { }
        public void StrokeRect(Rect rect, float thickness, Color color) { }
        public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color) { }
        public void FillTriangles(ReadOnlySpan<Vector2> positions, ReadOnlySpan<Color> colors, ReadOnlySpan<int> indices) { }
        public void DrawTexture(Texture2D texture, Rect source, Rect destination, Color tint) { }
        public void DrawRenderTexture(RenderTexture texture, Rect destination, Color tint) { }
        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color) { }
        /// <summary>
        /// Text needs a real width for the label to wrap. A character is half the font size wide,
        /// so four characters at size 20 measure 40 by 20.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.5f, fontSize);
        public void PushScissor(Rect rect) { }
        public void PopScissor() { }
    }

    /// <summary>
    /// Covers the upper left half of its rectangle with one triangle. AddVertex returns the index
    /// that AddTriangle needs, so the vertices must be added first.
    /// </summary>
    private sealed class TriangleGraphic : MeshGraphic
    {
        protected override void OnPopulateMesh(UIMesh mesh, Rect rect)
        {
            int a = mesh.AddVertex(new Vector2(rect.X, rect.Y), Color.Red);
            int b = mesh.AddVertex(new Vector2(rect.XMax, rect.Y), Color.Red);
            int c = mesh.AddVertex(new Vector2(rect.X, rect.YMax), Color.Red);
            mesh.AddTriangle(a, b, c);
        }
    }
}
