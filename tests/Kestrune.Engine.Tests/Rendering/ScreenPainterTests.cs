/*
 * Pins down what the recording painter stores for each drawing call, since other tests judge
 * screen output by those commands. A test issues calls and then reads the command list: the clip
 * in force, the bounds, the vertices or the texture. Scissors form a stack that affects later
 * calls, so pushes and pops have to balance. With recording switched off, the same calls must
 * leave no trace and allocate nothing.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.Tests.Rendering;

public class ScreenPainterTests
{
    [Fact]
    public void Nested_scissors_clip_to_their_overlap_and_popping_restores_the_outer_one()
    {
        var painter = new RecordingScreenPainter();

        painter.PushScissor(new Rect(0, 0, 100, 100));
        painter.PushScissor(new Rect(50, 80, 100, 100));
        painter.FillRect(new Rect(0, 0, 10, 10), Color.Red);
        painter.PopScissor();
        painter.DrawText("Hi", new Vector2(4, 4), 20f, Color.White);
        painter.PopScissor();
        painter.DrawLine(Vector2.Zero, Vector2.One, 2f, Color.Black);

        // The inner scissor covers 50 to 150 by 80 to 180; cut to the outer 0 to 100 it leaves 50
        // by 20 at (50, 80). The text after the first pop has the outer clip, and the line after
        // the second has none.
        Assert.Equal(new Rect?[] { new Rect(50, 80, 50, 20), new Rect(0, 0, 100, 100), null }, painter.Commands.Select(c => c.Clip));
        Assert.Equal(new Rect(4, 4, 20, 20), painter.Commands[1].Rect);
        Assert.Equal(0, painter.ScissorDepth);
        // Both pushes have been popped by now, so one more pop has nothing to remove and throws.
        Assert.Throws<InvalidOperationException>(painter.PopScissor);
    }

    [Fact]
    public void Custom_mesh_triangles_are_recorded_by_index_and_bad_input_is_refused()
    {
        var painter = new RecordingScreenPainter();
        Vector2[] quad = [new(0, 0), new(10, 0), new(10, 5), new(0, 5)];
        Color[] colors = [Color.Red, Color.Red, Color.Blue, Color.Blue];

        painter.FillTriangles(quad, colors, [0, 1, 2, 0, 2, 3]);

        var command = Assert.Single(painter.Commands);
        // The rectangle is the box around the corners. Six indices over four corners give six
        // vertices, as the two corners on the diagonal are stored twice.
        Assert.Equal((ScreenCommandKind.Triangles, new Rect(0, 0, 10, 5), 6), (command.Kind, command.Rect, command.Vertices!.Length));
        // Refused in turn: two colours for four points, an index count that is no multiple of
        // three, and index 9 where only 0 to 3 exist.
        Assert.Throws<ArgumentException>(() => painter.FillTriangles(quad, colors.AsSpan(0, 2), [0, 1, 2]));
        Assert.Throws<ArgumentException>(() => painter.FillTriangles(quad, colors, [0, 1]));
        Assert.Throws<ArgumentOutOfRangeException>(() => painter.FillTriangles(quad, colors, [0, 1, 9]));
    }

    [Fact]
    public void Sprites_draw_their_region_of_the_texture()
    {
        var painter = new RecordingScreenPainter();
        var texture = new Texture2D(4, 2);
        texture.SetPixel(3, 1, Color.Green);
        texture.Apply();

        painter.DrawSprite(new Sprite(texture, new Rect(2, 0, 2, 2)), new Rect(10, 10, 32, 32), Color.White);

        Assert.Same(texture, painter.Commands[0].Texture);
        // One pixel write followed by one Apply leaves the version at 1.
        Assert.Equal((Color.Green, 1), (texture.GetPixel(3, 1), texture.Version));
    }

    [Fact]
    public void A_painter_that_is_not_recording_keeps_nothing_and_allocates_nothing()
    {
        var painter = new RecordingScreenPainter { Recording = false };
        var texture = new Texture2D(2, 2);
        var target = new RenderTexture(8, 8);
        Vector2[] corners = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY];
        Color[] colors = [Color.Red, Color.Red, Color.Red];
        // Like the textures and the other arrays, this is created before the measurement, so only
        // the painter's own allocations can count.
        int[] triangle = [0, 1, 2];

        long allocated = Allocations.PerWindow(() =>
        {
            // The push is matched by a pop at the end of the block, so the scissor stack is level
            // again when the block repeats.
            painter.PushScissor(new Rect(0, 0, 50, 50));
            painter.FillRect(new Rect(0, 0, 10, 10), Color.Red);
            painter.FillRoundedRect(new Rect(0, 0, 10, 10), 3f, Color.Red);
            painter.StrokeRect(new Rect(0, 0, 10, 10), 1f, Color.Red);
            painter.DrawLine(Vector2.Zero, Vector2.One, 1f, Color.Red);
            painter.FillTriangles(corners, colors, triangle);
            painter.DrawTexture(texture, new Rect(0, 0, 2, 2), new Rect(0, 0, 10, 10), Color.White);
            painter.DrawRenderTexture(target, new Rect(0, 0, 10, 10), Color.White);
            painter.DrawText("Hi", Vector2.Zero, 12f, Color.White);
            painter.PopScissor();
        }, framesPerWindow: 10);

        Assert.Equal(0, allocated);
        Assert.Empty(painter.Commands);
    }
}
