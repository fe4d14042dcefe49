/*
 * Sweeps the grid row by row, growing rectangles in a list while a dictionary maps the exact x
 * span of each run in the previous row to its rectangle's index. A second pass scales the cell
 * bounds to world units at height 0. Rectangles share no vertices, even where they touch.
 */
using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// Turns the walkable cells into triangles: runs of walkable cells in a row, merged with identical runs of the rows
/// above into rectangles, two triangles each. Open ground becomes a handful of large rectangles.
/// </summary>
internal static class GridTriangulator
{
    public static NavMeshTriangulation Triangulate(NavGrid grid)
    {
        var rectangles = new List<(int X0, int X1, int Z0, int Z1)>();
        var open = new Dictionary<(int X0, int X1), int>();
        var runs = new List<(int X0, int X1)>();
        var stillOpen = new Dictionary<(int X0, int X1), int>();

        for (int z = 0; z < grid.Depth; z++)
        {
            runs.Clear();
            for (int x = 0; x < grid.Width;)
            {
                if (!grid.IsWalkable(x, z)) { x++; continue; }
                int start = x;
                while (x < grid.Width && grid.IsWalkable(x, z)) x++;
                // The end is exclusive: walkable cells 2, 3 and 4 give (2, 5), so both bounds
                // later scale straight to cell edges.
                runs.Add((start, x));
            }
            // After the swap this holds the spans from two rows back; left in, they would let a
            // run extend a rectangle across a gap.
            stillOpen.Clear();
            foreach (var run in runs)
            {
                // Both ends must match: (0, 5) in rows 0 and 1 makes one rectangle with Z 0 to 2,
                // while (0, 4) in row 2 starts another.
                if (open.TryGetValue(run, out int index))
                {
                    var r = rectangles[index];
                    rectangles[index] = (r.X0, r.X1, r.Z0, z + 1);
                    stillOpen[run] = index;
                }
                else
                {
                    rectangles.Add((run.X0, run.X1, z, z + 1));
                    stillOpen[run] = rectangles.Count - 1;
                }
            }
            (open, stillOpen) = (stillOpen, open);
        }

        var vertices = new Vector3[rectangles.Count * 4];
        var indices = new int[rectangles.Count * 6];
        for (int i = 0; i < rectangles.Count; i++)
        {
            var (x0, x1, z0, z1) = rectangles[i];
            float minX = grid.OriginX + x0 * grid.CellSize, maxX = grid.OriginX + x1 * grid.CellSize;
            float minZ = grid.OriginZ + z0 * grid.CellSize, maxZ = grid.OriginZ + z1 * grid.CellSize;
            int v = i * 4;
            vertices[v] = new Vector3(minX, 0f, minZ);
            vertices[v + 1] = new Vector3(minX, 0f, maxZ);
            vertices[v + 2] = new Vector3(maxX, 0f, maxZ);
            vertices[v + 3] = new Vector3(maxX, 0f, minZ);
            // Clockwise seen from above, which faces up in a left-handed space.
            int t = i * 6;
            indices[t] = v;
            indices[t + 1] = v + 1;
            indices[t + 2] = v + 2;
            indices[t + 3] = v;
            indices[t + 4] = v + 2;
            indices[t + 5] = v + 3;
        }
        return new NavMeshTriangulation(vertices, indices);
    }
}
