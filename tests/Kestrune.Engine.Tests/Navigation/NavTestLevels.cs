/*
 * Builds the levels the navigation tests bake and measures clearance independently of the mesh. A
 * level starts as open ground, gains obstacles through chained calls, and is then baked by the
 * test. The same input is later handed to the clearance check, which works from the exact obstacle
 * shapes, so errors in the baked grid can't hide themselves.
 */
using System.Numerics;
using Kestrune.Engine.Navigation;

namespace Kestrune.Engine.Tests.Navigation;

/// <summary>Levels for navigation tests and a check that a path keeps clear of every obstacle it was baked from.</summary>
internal static class NavTestLevels
{
    public const float AgentRadius = 0.5f;

    /// <summary>
    /// The ground starts at the origin rather than being centred on it: by default it spans 0 to 40
    /// on both axes.
    /// </summary>
    public static NavMeshBakeInput Open(float size = 40f) => new(new GroundRect(0f, 0f, size, size), AgentRadius);

    /// <summary>
    /// Adds to the input it is given and returns that same object, so a level to be varied must
    /// start from a fresh Open().
    /// </summary>
    public static NavMeshBakeInput With(this NavMeshBakeInput input, params BoxFootprint[] boxes)
    {
        input.Boxes.AddRange(boxes);
        return input;
    }

    public static NavMeshBakeInput With(this NavMeshBakeInput input, params CircleFootprint[] circles)
    {
        input.Circles.AddRange(circles);
        return input;
    }

    /// <summary>
    /// Takes half extents and a yaw in degrees: Box(20, 20, 2, 6) covers x 18 to 22 and z 14 to 26.
    /// </summary>
    public static BoxFootprint Box(float x, float z, float halfX, float halfZ, float yaw = 0f) =>
        new(new Vector3(x, 0f, z), new Vector3(halfX, 1f, halfZ), yaw);

    public static CircleFootprint Circle(float x, float z, float radius) => new(new Vector3(x, 0f, z), radius);

    /// <summary>Four walls enclosing the square around (x, z) of the given half size.</summary>
    public static BoxFootprint[] Ring(float x, float z, float half) =>
    [
        Box(x, z - half, half + 0.5f, 0.5f), Box(x, z + half, half + 0.5f, 0.5f),
        Box(x - half, z, 0.5f, half + 0.5f), Box(x + half, z, 0.5f, half + 0.5f),
    ];

    /// <summary>A 200 m level with boxes and pillars strewn over it, the same for the same seed.</summary>
    public static NavMeshBakeInput Scattered(int seed, int obstacles = 300, float size = 200f)
    {
        var random = new Random(seed);
        var input = new NavMeshBakeInput(new GroundRect(0f, 0f, size, size), AgentRadius);
        for (int i = 0; i < obstacles; i++)
        {
            float x = random.NextSingle() * size, z = random.NextSingle() * size;
            // Every third obstacle is a pillar, 100 of the default 300. The draws come from one
            // sequence, so adding or reordering one changes the whole level for a seed.
            if (i % 3 == 0) input.Circles.Add(Circle(x, z, 0.3f + random.NextSingle() * 1.5f));
            else input.Boxes.Add(Box(x, z, 0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 3f, random.NextSingle() * 360f));
        }
        return input;
    }

    /// <summary>Every point of every segment is on the mesh and at least the agent radius from each obstacle.</summary>
    public static void AssertClear(NavMesh mesh, NavMeshBakeInput input, NavMeshPath path)
    {
        var corners = path.Corners;
        for (int i = 1; i < corners.Length; i++)
        {
            var a = corners[i - 1];
            var b = corners[i];
            // Samples lie about 5 cm apart. At least one step is taken, which avoids dividing by
            // zero on a very short segment.
            int steps = Math.Max(1, (int)(Vector3.Distance(a, b) / 0.05f));
            for (int s = 0; s <= steps; s++)
            {
                var p = Vector3.Lerp(a, b, s / (float)steps);
                Assert.True(mesh.IsOnNavMesh(p), $"Segment {i} leaves the mesh at {p}.");
                Assert.True(Clearance(input, p) >= input.AgentRadius - 1e-3f, $"Segment {i} passes {Clearance(input, p)} m from an obstacle at {p}.");
            }
        }
    }

    /// <summary>
    /// Gives the distance from a point to the nearest box, pillar or edge of the walkable bounds,
    /// on the ground plane. It is 0 inside a box and negative inside a pillar or outside the
    /// bounds.
    /// </summary>
    public static float Clearance(NavMeshBakeInput input, Vector3 p)
    {
        float nearest = float.PositiveInfinity;
        foreach (var box in input.Boxes)
        {
            float yaw = box.Yaw * MathF.PI / 180f;
            // The box's own axes on the ground; projecting the offset on them undoes the yaw.
            var right = new Vector2(MathF.Cos(yaw), -MathF.Sin(yaw));
            var forward = new Vector2(MathF.Sin(yaw), MathF.Cos(yaw));
            var d = new Vector2(p.X - box.Center.X, p.Z - box.Center.Z);
            // The distance to the centre less the half diagonal is never more than the true
            // distance, so a box skipped here can't be nearer.
            if (d.Length() - new Vector2(box.HalfExtents.X, box.HalfExtents.Z).Length() > nearest) continue;
            // How far the point lies beyond each half extent, 0 if within it. For half extents 2
            // and 8 and an offset of (5, 12) this gives 3 and 4, so a distance of 5.
            float qx = MathF.Max(MathF.Abs(Vector2.Dot(d, right)) - box.HalfExtents.X, 0f);
            float qz = MathF.Max(MathF.Abs(Vector2.Dot(d, forward)) - box.HalfExtents.Z, 0f);
            nearest = MathF.Min(nearest, MathF.Sqrt(qx * qx + qz * qz));
        }
        foreach (var circle in input.Circles)
            nearest = MathF.Min(nearest, new Vector2(p.X - circle.Center.X, p.Z - circle.Center.Z).Length() - circle.Radius);
        var b = input.WalkableBounds;
        return MathF.Min(nearest, MathF.Min(MathF.Min(p.X - b.MinX, b.MaxX - p.X), MathF.Min(p.Z - b.MinZ, b.MaxZ - p.Z)));
    }
}
