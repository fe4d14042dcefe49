/*
 * Checks the paths a baked mesh computes: complete ones round obstacles, partial ones to targets
 * out of reach, and none from a start off the mesh. Each test bakes a level, has the mesh fill a
 * reusable path object, then inspects its status and corners. A complete path must begin and end
 * at the requested points, and clearance is sampled along the segments against the obstacle shapes
 * themselves, not just the mesh. A refill must leave nothing of the previous result behind.
 */
using System.Numerics;
using Kestrune.Engine.Navigation;
using static Kestrune.Engine.Tests.Navigation.NavTestLevels;

namespace Kestrune.Engine.Tests.Navigation;

public class NavMeshPathTests
{
    /// <summary>
    /// The last number is the most corners allowed, start and end included: 2 is a straight line, 4
    /// leaves two turns, enough for one side of a box. In the wall layout the gap runs from z = 20
    /// to 23, of which the agent radius leaves 2 m. In the hook layout the shorter way out is round
    /// the wall's far end at x = 12.
    /// </summary>
    public static TheoryData<string, NavMeshBakeInput, Vector3, Vector3, int> Detours => new()
    {
        { "open ground at an odd angle", Open(), new(3f, 0f, 4f), new(35f, 0f, 17f), 2 },
        { "one box in the way", Open().With(Box(20f, 20f, 2f, 6f)), new(10f, 0f, 20f), new(30f, 0f, 20f), 4 },
        { "a turned box in the way", Open().With(Box(20f, 20f, 1f, 8f, 35f)), new(10f, 0f, 18f), new(30f, 0f, 22f), 4 },
        { "a wall with a gap", Open().With(Box(20f, 10f, 1f, 10f), Box(20f, 31.5f, 1f, 8.5f)), new(10f, 0f, 5f), new(30f, 0f, 5f), 4 },
        { "a pillar in the way", Open().With(Circle(20f, 20f, 3f)), new(10f, 0f, 20f), new(30f, 0f, 20f), 4 },
        { "a hook to walk round", Open().With(Box(20f, 20f, 8f, 0.5f), Box(27.5f, 14f, 0.5f, 6f)), new(22f, 0f, 15f), new(22f, 0f, 30f), 4 },
    };

    [Theory]
    [MemberData(nameof(Detours))]
    public void Paths_round_obstacles_are_complete_straight_and_clear(string layout, NavMeshBakeInput input, Vector3 from, Vector3 to, int maxCorners)
    {
        var mesh = NavMesh.Bake(input);
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(from, to, path), layout);

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        Assert.Equal(from, path[0]);
        Assert.Equal(to, path[path.CornerCount - 1]);
        // The upper bound catches paths that are clear but follow the grid in needless small
        // turns.
        Assert.InRange(path.CornerCount, 2, maxCorners);
        AssertClear(mesh, input, path);
    }

    [Fact]
    public void Paths_over_a_cluttered_level_keep_clear_with_few_corners_and_little_detour()
    {
        // Both seeds are fixed, so each run sees the same obstacles and the same pairs of points.
        var input = Scattered(seed: 7);
        var mesh = NavMesh.Bake(input);
        var path = new NavMeshPath();
        var random = new Random(11);
        int checkedPaths = 0;
        while (checkedPaths < 15)
        {
            var from = new Vector3(random.NextSingle() * 200f, 0f, random.NextSingle() * 200f);
            var to = new Vector3(random.NextSingle() * 200f, 0f, random.NextSingle() * 200f);
            // Points that fall on an obstacle or its margin are drawn again and don't count
            // towards the 15.
            if (!mesh.IsOnNavMesh(from) || !mesh.IsOnNavMesh(to)) continue;
            // A start on the mesh must yield some path, even a partial one; only a partial status
            // lets the pair be skipped.
            Assert.True(mesh.CalculatePath(from, to, path), $"No path at all from {from} to {to}.");
            if (path.Status != NavMeshPathStatus.Complete) continue;
            checkedPaths++;

            AssertClear(mesh, input, path);
            float straight = Vector3.Distance(from, to);
            // For 80 m in a straight line the path may be 104 m long. The fixed 4 m gives short
            // trips room to round an obstacle.
            Assert.True(path.Length <= straight * 1.25f + 4f, $"A {path.Length} m path for {straight} m is a zig-zag.");
            // One turn is allowed per full 8 m besides the two ends, so 80 m permits 12 corners.
            Assert.True(path.CornerCount <= 2 + (int)(straight / 8f), $"{path.CornerCount} corners for {straight} m.");
        }
    }

    /// <summary>
    /// Covers a target shut in, a target inside an obstacle, one past the ground's edge at 40 m,
    /// and a start that is itself shut in.
    /// </summary>
    public static TheoryData<string, NavMeshBakeInput, Vector3, Vector3> Unreachable => new()
    {
        { "inside a walled yard", Open().With(Ring(30f, 30f, 4f)), new(5f, 0f, 5f), new(30f, 0f, 30f) },
        { "inside an obstacle", Open().With(Box(20f, 20f, 3f, 3f)), new(5f, 0f, 5f), new(20f, 0f, 20f) },
        { "past the edge of the ground", Open(), new(5f, 0f, 5f), new(60f, 0f, 20f) },
        { "out of a walled yard", Open().With(Ring(20f, 20f, 4f)), new(20f, 0f, 20f), new(2f, 0f, 2f) },
    };

    [Theory]
    [MemberData(nameof(Unreachable))]
    public void Unreachable_targets_give_a_partial_path_to_the_nearest_reachable_point(string layout, NavMeshBakeInput input, Vector3 from, Vector3 to)
    {
        var mesh = NavMesh.Bake(input);
        var path = new NavMeshPath();
        var probe = new NavMeshPath();

        Assert.True(mesh.CalculatePath(from, to, path), layout);

        Assert.Equal(NavMeshPathStatus.Partial, path.Status);
        var end = path[path.CornerCount - 1];
        Assert.NotEqual(to, end);
        Assert.True(mesh.IsOnNavMesh(end));
        AssertClear(mesh, input, path);
        // Nothing reachable lies much nearer the target than the end: probe a ring of points round the target.
        float endDistance = Vector2.Distance(new(end.X, end.Z), new(to.X, to.Z));
        for (int i = 0; i < 24; i++)
        {
            float angle = i * MathF.Tau / 24f;
            // Probes 24 directions, 15 degrees apart, in half-metre steps, and stops 0.5 m short
            // of the end's distance. With the end 20.5 m away the last ring is at 19.75 m; within
            // 0.75 m nothing is probed.
            for (float r = 0.25f; r < endDistance - 0.5f; r += 0.5f)
            {
                var p = to + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * r;
                // A nearer point may be on the mesh, as inside the yard, but then it must be cut
                // off from the start.
                if (!mesh.IsOnNavMesh(p)) continue;
                mesh.CalculatePath(from, p, probe);
                Assert.NotEqual(NavMeshPathStatus.Complete, probe.Status);
            }
        }
    }

    /// <summary>
    /// Four ways to be off the mesh, among them a height of 3 m over open ground and a NaN
    /// coordinate, which must be refused without an exception.
    /// </summary>
    public static TheoryData<string, Vector3> InvalidStarts => new()
    {
        { "inside an obstacle", new(20f, 0f, 20f) },
        { "off the ground", new(-5f, 0f, 20f) },
        { "high above the ground", new(5f, 3f, 5f) },
        { "not a number", new(float.NaN, 0f, 5f) },
    };

    [Theory]
    [MemberData(nameof(InvalidStarts))]
    public void A_start_off_the_mesh_gives_no_path(string where, Vector3 from)
    {
        var mesh = NavMesh.Bake(Open().With(Box(20f, 20f, 3f, 3f)));
        var path = new NavMeshPath();
        // Fills the path first, so the failing call below has old corners to clear; on a new path
        // the zero count would prove nothing.
        mesh.CalculatePath(new(5f, 0f, 5f), new(30f, 0f, 30f), path);

        Assert.False(mesh.CalculatePath(from, new(30f, 0f, 30f), path), where);

        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.Equal(0, path.CornerCount);
    }

    [Fact]
    public void A_path_to_its_own_start_has_one_corner()
    {
        var mesh = NavMesh.Bake(Open());
        var path = new NavMeshPath();

        Assert.True(mesh.CalculatePath(new(5f, 0f, 5f), new(5f, 0f, 5f), path));

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        // Start and target coincide, so they collapse into one corner instead of a segment of zero
        // length.
        Assert.Equal([new Vector3(5f, 0f, 5f)], path.Corners.ToArray());
    }

    [Fact]
    public void Refilling_a_path_replaces_all_its_corners()
    {
        var mesh = NavMesh.Bake(Open().With(Box(20f, 20f, 2f, 6f)));
        var path = new NavMeshPath();
        // This first path rounds the box and so has more corners than the straight one that
        // replaces it, which exposes any left over.
        mesh.CalculatePath(new(10f, 0f, 20f), new(30f, 0f, 20f), path);

        mesh.CalculatePath(new(2f, 0f, 2f), new(6f, 0f, 3f), path);

        Assert.Equal([new Vector3(2f, 0f, 2f), new Vector3(6f, 0f, 3f)], path.Corners.ToArray());
    }

    [Fact]
    public void Corners_lie_on_the_ground_whatever_the_height_of_start_and_target()
    {
        var mesh = NavMesh.Bake(Open());
        var path = new NavMeshPath();

        // Both heights are near enough to count as on the mesh, yet the corners, ends included,
        // must come back at ground height.
        mesh.CalculatePath(new(5f, 0.8f, 5f), new(30f, -0.5f, 20f), path);

        Assert.Equal(NavMeshPathStatus.Complete, path.Status);
        foreach (var corner in path.Corners) Assert.Equal(0f, corner.Y);
    }
}
