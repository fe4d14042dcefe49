/*
 * Checks the mesh's point queries, its random points, its triangulation and the baking itself. The
 * sampling and on-mesh tests share one static mesh that they only query; the others bake their own
 * level. Several tests play queries against each other: a sampled hit must pass the on-mesh test,
 * a random point must be reachable by a complete path, and the triangles must add up to the area
 * of the walkable cells.
 */
using System.Numerics;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using static Kestrune.Engine.Tests.Navigation.NavTestLevels;

namespace Kestrune.Engine.Tests.Navigation;

public class NavMeshQueryTests
{
    // A 6 x 6 m box at (20, 20); with the agent radius its walkable edge starts 3.5 m from the centre.
    private static readonly NavMesh Mesh = NavMesh.Bake(Open().With(Box(20f, 20f, 3f, 3f)));

    /// <summary>
    /// Expected points are matched to within 0.26 m. For the point in the box that accepts z from
    /// 23.49 to 24.01, which takes in the walkable edge at 23.5.
    /// </summary>
    public static TheoryData<string, Vector3, float, Vector3> Samples => new()
    {
        { "a point on open ground", new(5f, 0f, 5f), 1f, new(5f, 0f, 5f) },
        { "a point a little above the ground", new(5f, 0.5f, 5f), 1f, new(5f, 0f, 5f) },
        { "a point inside the box", new(20f, 0f, 22.5f), 2f, new(20f, 0f, 23.75f) },
        { "a point past the edge of the ground", new(-1f, 0f, 10f), 2f, new(0.5f, 0f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_finds_the_nearest_walkable_point(string where, Vector3 point, float maxDistance, Vector3 expected)
    {
        Assert.True(Mesh.SamplePosition(point, maxDistance, out var hit), where);

        Assert.Equal(expected.X, hit.Position.X, 0.26f);
        Assert.Equal(expected.Z, hit.Position.Z, 0.26f);
        Assert.Equal(0f, hit.Position.Y);
        // The reported distance is measured in space, height included: the point 0.5 m above the
        // ground is 0.5 m from its hit, not zero.
        Assert.Equal(Vector3.Distance(point, hit.Position), hit.Distance, 1e-4f);
        Assert.True(Mesh.IsOnNavMesh(hit.Position));
        Assert.True(hit.Distance <= maxDistance);
    }

    /// <summary>
    /// The box's middle is 3.5 m from walkable ground and the raised point 3 m, both beyond their 2
    /// m radius. The negative radius is tried on open ground, so it fails for the radius alone.
    /// </summary>
    public static TheoryData<string, Vector3, float> Misses => new()
    {
        { "the box's middle, farther than the radius from its edge", new(20f, 0f, 20f), 2f },
        { "high above open ground", new(5f, 3f, 5f), 2f },
        { "far off the ground", new(-10f, 0f, 10f), 2f },
        { "a negative radius", new(5f, 0f, 5f), -1f },
    };

    [Theory]
    [MemberData(nameof(Misses))]
    public void Sampling_finds_nothing_beyond_the_radius(string where, Vector3 point, float maxDistance)
    {
        Assert.False(Mesh.SamplePosition(point, maxDistance, out _), where);
    }

    /// <summary>
    /// A height of 0.9 m still counts as on the mesh and 1.5 m does not. The point at z = 23.2 is
    /// clear of the box but inside its 0.5 m margin, and x = 0.2 is inside the margin of the
    /// ground's edge.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 5f, true)]
    [InlineData(5f, 0.9f, 5f, true)]
    [InlineData(5f, 1.5f, 5f, false)]
    [InlineData(20f, 0f, 20f, false)]
    [InlineData(20f, 0f, 23.2f, false)]
    [InlineData(0.2f, 0f, 10f, false)]
    [InlineData(45f, 0f, 10f, false)]
    public void The_on_mesh_test_leaves_out_obstacles_their_margin_and_the_edge(float x, float y, float z, bool expected)
    {
        Assert.Equal(expected, Mesh.IsOnNavMesh(new Vector3(x, y, z)));
    }

    [Fact]
    public void Random_points_lie_within_the_radius_and_can_be_walked_to()
    {
        // A walled yard beside the centre: points inside it are on the mesh but out of reach.
        var input = Open().With(Ring(26f, 20f, 3f)).With(Circle(16f, 20f, 1.5f));
        var mesh = NavMesh.Bake(input);
        var center = new Vector3(20f, 0f, 20f);
        var random = new RandomSource(3);
        var path = new NavMeshPath();

        for (int i = 0; i < 200; i++)
        {
            // Yard points lie within the 9 m radius and may be drawn, so a call has up to 30 tries
            // to find a reachable one.
            Assert.True(mesh.RandomPoint(center, 9f, random, 30, out var point));

            Assert.True(Vector2.Distance(new(point.X, point.Z), new(center.X, center.Z)) <= 9f);
            // Being on the mesh isn't enough, since the yard is too; a complete path from the
            // centre is what proves reach.
            Assert.True(mesh.CalculatePath(center, point, path));
            Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        }
    }

    [Fact]
    public void Random_points_give_up_after_their_tries_where_nothing_is_reachable()
    {
        // The box and its margin reach 10.5 m from the centre, far beyond the 2 m radius, so no
        // try can succeed and the call must return false.
        var mesh = NavMesh.Bake(Open().With(Box(20f, 20f, 10f, 10f)));

        Assert.False(mesh.RandomPoint(new Vector3(20f, 0f, 20f), 2f, new RandomSource(1), 30, out _));
    }

    [Fact]
    public void The_triangulation_covers_exactly_the_walkable_cells()
    {
        // The turned box and the round pillar give the walkable area stepped edges, which are
        // harder to merge than straight ones.
        var mesh = NavMesh.Bake(Open().With(Box(20f, 20f, 3f, 3f, 30f)).With(Circle(8f, 30f, 2f)));

        var triangulation = mesh.CalculateTriangulation();

        var vertices = triangulation.Vertices;
        var indices = triangulation.Indices;
        Assert.Equal(0, indices.Length % 3);
        float area = 0f;
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = vertices[indices[t]], b = vertices[indices[t + 1]], c = vertices[indices[t + 2]];
            // Clockwise from above: the up axis sees a positive area.
            float signed = Vector3.Cross(b - a, c - a).Y * 0.5f;
            Assert.True(signed > 0f, $"Triangle {t / 3} faces down.");
            area += signed;
            // The centroid catches a triangle laid across an obstacle, which the area sum alone
            // could miss if a gap elsewhere made up for it.
            Assert.True(mesh.IsOnNavMesh((a + b + c) / 3f));
        }
        Assert.Equal(mesh.WalkableCellCount * mesh.CellSize * mesh.CellSize, area, 0.01f);
        // Allows fewer than one triangle per 20 cells, so 4000 cells must give under 200. Two
        // triangles per cell would be 40 times too many.
        Assert.True(indices.Length / 3 < mesh.WalkableCellCount / 20, "Open ground should merge into large triangles.");
    }

    /// <summary>
    /// The last case asks for 100,000 cells a side, ten billion in all, more than an int can count.
    /// </summary>
    public static TheoryData<string, NavMeshBakeInput> BadInputs => new()
    {
        { "a zero cell size", new NavMeshBakeInput(new GroundRect(0f, 0f, 10f, 10f), 0.5f) { CellSize = 0f } },
        { "a negative agent radius", new NavMeshBakeInput(new GroundRect(0f, 0f, 10f, 10f), -1f) },
        { "bounds turned inside out", new NavMeshBakeInput(new GroundRect(10f, 0f, 0f, 10f), 0.5f) },
        { "far too many cells", new NavMeshBakeInput(new GroundRect(0f, 0f, 10_000f, 10_000f), 0.5f) { CellSize = 0.1f } },
    };

    [Theory]
    [MemberData(nameof(BadInputs))]
    public void Baking_refuses_bad_input_with_a_clear_error(string what, NavMeshBakeInput input)
    {
        // ThrowsAny also accepts types derived from ArgumentException; what is fixed is the
        // message prefix naming the subsystem.
        var error = Assert.ThrowsAny<ArgumentException>(() => NavMesh.Bake(input));
        Assert.True(error.Message.StartsWith("[Navigation]", StringComparison.Ordinal), what);
    }

    [Fact]
    public void Ground_narrower_than_an_agent_bakes_to_an_empty_mesh()
    {
        // Margins of 0.5 m on both sides use up more than the 0.8 m width. That is valid input: it
        // bakes to no cells instead of throwing.
        var mesh = NavMesh.Bake(new NavMeshBakeInput(new GroundRect(0f, 0f, 0.8f, 10f), 0.5f));

        Assert.Equal(0, mesh.WalkableCellCount);
        Assert.Equal(0, mesh.CalculateTriangulation().Indices.Length);
        Assert.False(mesh.SamplePosition(new Vector3(0.4f, 0f, 5f), 5f, out _));
    }
}
