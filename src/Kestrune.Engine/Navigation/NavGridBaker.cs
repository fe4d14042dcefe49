/*
 * Bakes a navigation grid in one pass over validated input. The walkable array starts out all
 * false, so a cell is blocked until the edge pass opens it; the box and circle passes after that
 * only close cells. That order matters, because the edge pass assigns cells outright and would
 * reopen ground an obstacle had closed. Regions are labelled last, from the final array, and both
 * arrays go to the grid with cells stored row by row as z * width + x.
 */
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// Rasterises the ground and its obstacles into a <see cref="NavGrid"/>. Cells are blocked conservatively: a cell
/// stays walkable only when every point of it is at least the agent radius from every obstacle and from the edge.
/// </summary>
internal static class NavGridBaker
{
    /// <summary>
    /// Allows 4000 by 4000 cells, which is 1000 m by 1000 m at a cell size of 0.25.
    /// </summary>
    private const int MaxCells = 16_000_000;

    public static NavGrid Bake(NavMeshBakeInput input)
    {
        var bounds = input.WalkableBounds;
        float cell = input.CellSize, radius = input.AgentRadius;
        // The checks are negated so that NaN, which fails every ordered comparison, is rejected
        // too.
        if (!(cell > 0f) || float.IsInfinity(cell)) throw new ArgumentOutOfRangeException(nameof(input), cell, "[Navigation] The cell size must be a positive number.");
        if (!(radius >= 0f) || float.IsInfinity(radius)) throw new ArgumentOutOfRangeException(nameof(input), radius, "[Navigation] The agent radius must be zero or more.");
        if (!(bounds.Width >= 0f) || !(bounds.Depth >= 0f))
            throw new ArgumentException($"[Navigation] The walkable bounds {bounds} have a negative or undefined size.", nameof(input));

        // Rounding up covers the whole bounds: 10.1 m at 0.25 gives 41 columns, the last ending at
        // 10.25. The edge pass leaves that overhanging column blocked.
        int width = Math.Max(1, (int)MathF.Ceiling(bounds.Width / cell));
        int depth = Math.Max(1, (int)MathF.Ceiling(bounds.Depth / cell));
        // Multiplied as long, since an int product could wrap round and slip under the limit.
        if ((long)width * depth > MaxCells)
            throw new ArgumentException($"[Navigation] {bounds} makes {(long)width * depth} cells of {cell} m; use a larger cell size.", nameof(input));

        var walkable = new bool[width * depth];
        MarkInsideEdges(walkable, width, depth, bounds, cell, radius);
        foreach (var box in input.Boxes) BlockBox(walkable, width, depth, bounds, cell, radius, box);
        foreach (var circle in input.Circles) BlockCircle(walkable, width, depth, bounds, cell, radius, circle);
        var region = LabelRegions(walkable, width, depth);
        return new NavGrid(bounds.MinX, bounds.MinZ, cell, width, depth, walkable, region);
    }

    private static void MarkInsideEdges(bool[] walkable, int width, int depth, GroundRect bounds, float cell, float radius)
    {
        // Absorbs float rounding, so a cell lying exactly the radius from the edge stays open.
        // With 10 m bounds, cell 0.25 and radius 0.5, columns 2 to 37 of 0 to 39 open.
        const float tolerance = 1e-4f;
        for (int z = 0; z < depth; z++)
        {
            float minZ = bounds.MinZ + z * cell;
            bool rowInside = minZ >= bounds.MinZ + radius - tolerance && minZ + cell <= bounds.MaxZ - radius + tolerance;
            if (!rowInside) continue;
            for (int x = 0; x < width; x++)
            {
                float minX = bounds.MinX + x * cell;
                walkable[z * width + x] = minX >= bounds.MinX + radius - tolerance && minX + cell <= bounds.MaxX - radius + tolerance;
            }
        }
    }

    private static void BlockBox(bool[] walkable, int width, int depth, GroundRect bounds, float cell, float radius, BoxFootprint box)
    {
        float yaw = box.Yaw * MathEx.Deg2Rad;
        float cos = MathF.Cos(yaw), sin = MathF.Sin(yaw);
        float hx = MathF.Abs(box.HalfExtents.X), hz = MathF.Abs(box.HalfExtents.Z);
        // Any point of a cell lies within half its diagonal of the centre, so testing centres against this reach is safe.
        float reach = radius + cell * 0.70710678f;
        // Half sizes of the upright rectangle round the turned box, grown by the reach. They only
        // limit which cells are tested.
        float extentX = MathF.Abs(cos) * hx + MathF.Abs(sin) * hz + reach;
        float extentZ = MathF.Abs(sin) * hx + MathF.Abs(cos) * hz + reach;
        CellRange(bounds, cell, width, depth, box.Center.X - extentX, box.Center.Z - extentZ, box.Center.X + extentX, box.Center.Z + extentZ,
            out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            float dz = bounds.MinZ + (z + 0.5f) * cell - box.Center.Z;
            for (int x = x0; x <= x1; x++)
            {
                float dx = bounds.MinX + (x + 0.5f) * cell - box.Center.X;
                // Local axes of a box turned by yaw: right = (cos, -sin), forward = (sin, cos) in (x, z).
                float qx = MathF.Max(MathF.Abs(dx * cos - dz * sin) - hx, 0f);
                // Taking absolute values folds the four quadrants into one, and the floor of 0
                // makes the distance zero alongside or inside the box.
                float qz = MathF.Max(MathF.Abs(dx * sin + dz * cos) - hz, 0f);
                if (qx * qx + qz * qz < reach * reach) walkable[z * width + x] = false;
            }
        }
    }

    private static void BlockCircle(bool[] walkable, int width, int depth, GroundRect bounds, float cell, float radius, CircleFootprint circle)
    {
        // No half diagonal is added here, because the loop measures from the circle's centre to
        // the nearest point of each cell, not to the cell's centre.
        float reach = MathF.Abs(circle.Radius) + radius;
        float cx = circle.Center.X, cz = circle.Center.Z;
        CellRange(bounds, cell, width, depth, cx - reach, cz - reach, cx + reach, cz + reach, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
        {
            float minZ = bounds.MinZ + z * cell;
            float dz = Math.Clamp(cz, minZ, minZ + cell) - cz;
            for (int x = x0; x <= x1; x++)
            {
                float minX = bounds.MinX + x * cell;
                float dx = Math.Clamp(cx, minX, minX + cell) - cx;
                if (dx * dx + dz * dz < reach * reach) walkable[z * width + x] = false;
            }
        }
    }

    /// <summary>
    /// Gives inclusive cell ranges cut to the grid. A footprint wholly outside yields a first index
    /// above the last, such as 45 to 39, so the caller's loop does not run.
    /// </summary>
    private static void CellRange(GroundRect bounds, float cell, int width, int depth, float minX, float minZ, float maxX, float maxZ,
        out int x0, out int z0, out int x1, out int z1)
    {
        x0 = Math.Max(0, (int)MathF.Floor((minX - bounds.MinX) / cell));
        z0 = Math.Max(0, (int)MathF.Floor((minZ - bounds.MinZ) / cell));
        x1 = Math.Min(width - 1, (int)MathF.Floor((maxX - bounds.MinX) / cell));
        z1 = Math.Min(depth - 1, (int)MathF.Floor((maxZ - bounds.MinZ) / cell));
    }

    /// <summary>Numbers the connected walkable areas. Paths never cut a corner, so side neighbours decide connection.</summary>
    private static int[] LabelRegions(bool[] walkable, int width, int depth)
    {
        var region = new int[walkable.Length];
        // An explicit stack keeps a large area from exhausting the call stack, as recursion could.
        var stack = new Stack<int>();
        int next = 0;
        for (int start = 0; start < walkable.Length; start++)
        {
            if (!walkable[start] || region[start] != 0) continue;
            next++;
            region[start] = next;
            stack.Push(start);
            while (stack.Count > 0)
            {
                int index = stack.Pop();
                int x = index % width, z = index / width;
                // The column checks stop a step wrapping into another row: at width 40, index 40
                // minus 1 is 39, the far end of the row before.
                if (x > 0) Visit(index - 1);
                if (x < width - 1) Visit(index + 1);
                if (z > 0) Visit(index - width);
                if (z < depth - 1) Visit(index + width);
            }
        }
        return region;

        void Visit(int neighbour)
        {
            if (!walkable[neighbour] || region[neighbour] != 0) return;
            // Numbered before being pushed, so no cell enters the stack twice.
            region[neighbour] = next;
            stack.Push(neighbour);
        }
    }
}
