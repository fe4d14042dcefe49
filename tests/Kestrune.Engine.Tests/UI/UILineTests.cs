/*
 * Checks the mesh that UILine builds from its points and the triangles it draws. The geometry
 * tests create a line through the Line helper, read Mesh, and compare vertices by index, so they
 * rely on a fixed order: each segment has four vertices, start minus, start plus, end plus, end
 * minus, where plus and minus are the two sides of the line. The last test draws the line with a
 * material and inspects the recorded command instead.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;

namespace Kestrune.Engine.Tests.UI;

public sealed class UILineTests
{
    /// <summary>
    /// Puts the line's rect at the canvas origin and adds a new canvas on each call. Properties
    /// such as TileLength can still be set on the result before its Mesh is read.
    /// </summary>
    private static UILine Line(UITestWorld ui, float thickness, LineUVMode mode, params Vector2[] points)
    {
        var canvas = ui.AddCanvas();
        var line = ui.AddRect("Line", canvas.Transform, Vector2.Zero, new Vector2(100f, 100f)).SceneObject.AddComponent<UILine>();
        line.Thickness = thickness;
        line.UVMode = mode;
        line.Points = points.ToList();
        return line;
    }

    /// <summary>
    /// Allows for rounding, since corner points come out of normalising and scaling.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_straight_line_is_one_quad_as_wide_as_its_thickness_with_u_along_it()
    {
        using var ui = new UITestWorld();
        var mesh = Line(ui, 2f, LineUVMode.Stretch, new(0f, 0f), new(10f, 0f)).Mesh;

        Assert.Equal(4, mesh.Positions.Count);
        // A thickness of 2 puts each edge 1 away from the centre line. U goes from 0 to 1 along
        // the line and v from 0 to 1 across it.
        AssertNear(new(0f, -1f), mesh.Positions[0]);
        AssertNear(new(0f, 1f), mesh.Positions[1]);
        AssertNear(new(10f, 1f), mesh.Positions[2]);
        AssertNear(new(10f, -1f), mesh.Positions[3]);
        Assert.Equal([new(0f, 0f), new(0f, 1f), new(1f, 1f), new(1f, 0f)], mesh.Uvs);
        // Two triangles share the diagonal from vertex 0 to vertex 2.
        Assert.Equal([0, 1, 2, 0, 2, 3], mesh.Indices);
    }

    [Fact]
    public void A_right_angle_is_mitred_so_both_edges_meet_at_the_corner()
    {
        using var ui = new UITestWorld();
        var mesh = Line(ui, 2f, LineUVMode.Stretch, new(0f, 0f), new(10f, 0f), new(10f, 10f)).Mesh;

        // Two segments make two quads, and the corner's vertices are doubled instead of shared.
        Assert.Equal(8, mesh.Positions.Count);
        // The first segment ends and the second starts on the same mitred corner points.
        AssertNear(new(11f, -1f), mesh.Positions[3]);
        AssertNear(new(9f, 1f), mesh.Positions[2]);
        AssertNear(new(11f, -1f), mesh.Positions[4]);
        AssertNear(new(9f, 1f), mesh.Positions[5]);
        // Both segments are 10 long, so the corner lies at 10 / 20 of the whole and vertex 6, at
        // the far end, reaches 1.
        Assert.Equal(0.5f, mesh.Uvs[2].X, 5);
        Assert.Equal(1f, mesh.Uvs[6].X, 5);
    }

    [Fact]
    public void A_full_turn_back_stands_across_the_way_out_instead_of_a_miter_of_no_direction()
    {
        using var ui = new UITestWorld();
        // The second segment runs straight back, so the two side directions cancel and their sum
        // has no length to normalise.
        var mesh = Line(ui, 2f, LineUVMode.Stretch, new(0f, 0f), new(10f, 0f), new(0f, 0f)).Mesh;

        Assert.All(mesh.Positions, p => Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y), $"{p}"));
        // The start of the way back uses that segment's own side direction. It is reversed, so the
        // minus vertex is at y 1 and the plus vertex at y -1.
        AssertNear(new(10f, 1f), mesh.Positions[4]);
        AssertNear(new(10f, -1f), mesh.Positions[5]);
    }

    [Theory]
    [InlineData(LineUVMode.Stretch, 0f, 0.25f, 0.25f, 1f)]
    [InlineData(LineUVMode.Tile, 0f, 0.5f, 0.5f, 2f)]
    [InlineData(LineUVMode.Segment, 0f, 1f, 0f, 1f)]
    public void Texture_u_runs_by_the_mode(LineUVMode mode, float firstStart, float firstEnd, float secondStart, float secondEnd)
    {
        using var ui = new UITestWorld();
        // The segments are 10 and 30 long. Stretch divides by the total, 10 / 40 = 0.25; Tile
        // divides by TileLength, 10 / 20 = 0.5 and 40 / 20 = 2; Segment starts again from 0 on
        // each one.
        var line = Line(ui, 2f, mode, new(0f, 0f), new(10f, 0f), new(40f, 0f));
        line.TileLength = 20f;
        var uvs = line.Mesh.Uvs;

        // Vertices 0 and 2 are the start and end of the first quad, 4 and 6 those of the second.
        Assert.Equal([firstStart, firstEnd, secondStart, secondEnd], new[] { uvs[0].X, uvs[2].X, uvs[4].X, uvs[6].X });
    }

    [Fact]
    public void Fewer_than_two_points_make_no_mesh()
    {
        using var ui = new UITestWorld();
        // One point has no direction, so the mesh stays empty instead of failing.
        Assert.Empty(Line(ui, 2f, LineUVMode.Stretch, new Vector2(3f, 3f)).Mesh.Positions);
    }

    [Fact]
    public void A_material_with_a_slider_splits_the_line_into_the_flown_colour_and_the_colour_ahead()
    {
        using var ui = new UITestWorld();
        var line = Line(ui, 2f, LineUVMode.Stretch, new(0f, 0f), new(10f, 0f), new(20f, 0f));
        var flown = new Color(1f, 0f, 0f);
        var ahead = new Color(0f, 0f, 1f);
        line.Material = new Material();
        line.Material.SetColor(SurfaceProperties.ColorA, flown);
        line.Material.SetColor(SurfaceProperties.ColorB, ahead);
        // A quarter of the total length of 20 puts the split at 5, inside the first segment.
        line.Material.SetFloat(SurfaceProperties.SliderValue, 0.25f);

        ui.Draw();

        var triangles = Assert.Single(ui.Painter.Commands, c => c.Kind == ScreenCommandKind.Triangles);
        // The first segment splits at its middle (a quarter of the whole line), the second is all ahead: three quads.
        Assert.Equal(18, triangles.Vertices!.Length);
        // The command's colour is the flown one.
        Assert.Equal(flown, triangles.Color);
        // The first six vertices are the flown quad, and its extent in x is the distance covered,
        // from 0 to 5.
        float splitX = triangles.Vertices.Take(6).Max(v => v.X) - triangles.Vertices.Take(6).Min(v => v.X);
        Assert.Equal(5f, splitX, 3);
    }
}
