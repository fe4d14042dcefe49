using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// Paths over the walkable grid seen as a few thousand rectangles instead of a million cells: the bake covers the
/// walkable cells with rectangles of at most <see cref="MaxSide"/> cells a side, links rectangles that share an edge
/// through that shared stretch (a portal), and a query runs A* over rectangles and pulls a string through the portals
/// it crossed. Every buffer is sized at bake time and reused: a generation stamp marks what belongs to the current
/// search, so nothing is cleared or allocated per query.
/// </summary>
internal sealed class RectPathfinder
{
    /// <summary>Rectangles of at most 32 m a side keep the entry points A* guesses close to where a straight path crosses.</summary>
    private const int MaxSide = 128;

    /// <summary>Leaning a little toward the goal settles open ground sooner; the corridor is straightened afterwards.</summary>
    private const float HeuristicWeight = 1.2f;

    private readonly NavGrid _grid;
    private readonly int[] _rectOfCell;
    private readonly float[] _centreX, _centreZ;

    // Portals in compressed rows: the portals out of rectangle r are _edgeStart[r] .. _edgeStart[r + 1] - 1.
    private readonly int[] _edgeStart;
    private readonly int[] _edgeFrom;
    private readonly PortalLine[] _portals;

    // Its ends as the funnel sees them walking across it, pulled in from the blocked cells beside them.
    private readonly Vector2[] _left, _right;

    private readonly SearchNode[] _nodes;
    private readonly IndexedMinHeap _open;
    private readonly List<int> _edges = new();
    private int _generation;

    public RectPathfinder(NavGrid grid)
    {
        _grid = grid;
        _rectOfCell = new int[grid.CellCount];
        var rects = Cover(grid, _rectOfCell);
        int count = rects.Count;
        _centreX = new float[count];
        _centreZ = new float[count];
        for (int r = 0; r < count; r++)
        {
            var (minX, minZ, maxX, maxZ) = rects[r];
            _centreX[r] = grid.OriginX + (minX + maxX) * 0.5f * grid.CellSize;
            _centreZ[r] = grid.OriginZ + (minZ + maxZ) * 0.5f * grid.CellSize;
        }

        var portals = Link(grid, rects, _rectOfCell);
        portals.Sort(static (a, b) => a.From.CompareTo(b.From));
        _edgeStart = new int[count + 1];
        _edgeFrom = new int[portals.Count];
        _portals = new PortalLine[portals.Count];
        _left = new Vector2[portals.Count];
        _right = new Vector2[portals.Count];
        for (int i = 0; i < portals.Count; i++)
        {
            var portal = portals[i];
            _edgeStart[portal.From + 1]++;
            _edgeFrom[i] = portal.From;
            bool horizontal = portal.Az == portal.Bz;
            _portals[i] = new PortalLine
            {
                To = portal.To,
                Horizontal = horizontal,
                Line = horizontal ? portal.Az : portal.Ax,
                Lo = horizontal ? MathF.Min(portal.Ax, portal.Bx) : MathF.Min(portal.Az, portal.Bz),
                Hi = horizontal ? MathF.Max(portal.Ax, portal.Bx) : MathF.Max(portal.Az, portal.Bz),
            };
            (_left[i], _right[i]) = FunnelEnds(portal, grid.CellSize);
        }
        for (int r = 0; r < count; r++) _edgeStart[r + 1] += _edgeStart[r];

        _nodes = new SearchNode[count];
        _open = new IndexedMinHeap(count);
    }

    public int RectCount => _centreX.Length;


    /// <summary>
    /// Fills <paramref name="path"/> with the corners of a path from <paramref name="start"/> to <paramref name="end"/>
    /// (both on walkable cells of one region): the string pulled taut through the portals A* chose. False when the
    /// rectangles are not connected.
    /// </summary>
    public bool FindPath(Vector2 start, Vector2 end, List<Vector3> path, float height)
    {
        path.Clear();
        int first = RectAt(start), goal = RectAt(end);
        if (first < 0 || goal < 0) return false;
        if (first != goal && !Search(first, goal, start, end)) return false;
        Pull(start, end, goal, first, path, height);
        return true;
    }

    private int RectAt(Vector2 point)
    {
        int x = _grid.CellX(point.X), z = _grid.CellZ(point.Y);
        return _grid.IsWalkable(x, z) ? _rectOfCell[z * _grid.Width + x] : -1;
    }

    private bool Search(int first, int goal, Vector2 start, Vector2 end)
    {
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_nodes);
            _generation = 1;
        }
        _open.Clear();
        _nodes[first] = new SearchNode { Seen = _generation, Cost = 0f, Entry = start, EntryEdge = -1 };
        _open.Push(first, Vector2.Distance(start, end));

        while (_open.TryPop(out int current))
        {
            if (current == goal) return true;
            ref var here = ref _nodes[current];
            here.Closed = _generation;
            var from = here.Entry;
            float costHere = here.Cost;
            for (int e = _edgeStart[current]; e < _edgeStart[current + 1]; e++)
            {
                ref readonly var portal = ref _portals[e];
                ref var there = ref _nodes[portal.To];
                if (there.Closed == _generation) continue;
                var entry = CrossingPoint(in portal, from, end);
                float cost = costHere + Vector2.Distance(from, entry);
                if (there.Seen == _generation && cost >= there.Cost) continue;
                there.Seen = _generation;
                there.Cost = cost;
                there.Entry = entry;
                there.EntryEdge = e;
                _open.Push(portal.To, cost + Vector2.Distance(entry, end) * HeuristicWeight);
            }
        }
        return false;
    }

    /// <summary>
    /// The point of portal <paramref name="edge"/> that makes the way from <paramref name="from"/> to
    /// <paramref name="end"/> through it shortest: portals are axis-aligned, so it is where the straight line to the
    /// end (mirrored when both lie on one side) meets the portal's line, kept on the portal.
    /// </summary>
    private static Vector2 CrossingPoint(in PortalLine portal, Vector2 from, Vector2 end)
    {
        float line = portal.Line;
        if (portal.Horizontal)
        {
            float toZ = end.Y;
            if ((from.Y - line) * (toZ - line) > 0f) toZ = 2f * line - toZ;
            float span = toZ - from.Y;
            float x = MathF.Abs(span) < 1e-6f ? from.X : from.X + (line - from.Y) / span * (end.X - from.X);
            return new Vector2(Math.Clamp(x, portal.Lo, portal.Hi), line);
        }
        float toX = end.X;
        if ((from.X - line) * (toX - line) > 0f) toX = 2f * line - toX;
        float spanX = toX - from.X;
        float z = MathF.Abs(spanX) < 1e-6f ? from.Y : from.Y + (line - from.X) / spanX * (end.Y - from.Y);
        return new Vector2(line, Math.Clamp(z, portal.Lo, portal.Hi));
    }

    /// <summary>The funnel: walks the portals from the start, keeping the widest view that still passes them all.</summary>
    private void Pull(Vector2 start, Vector2 end, int goal, int first, List<Vector3> path, float height)
    {
        _edges.Clear();
        for (int rect = goal; rect != first; rect = _edgeFrom[_nodes[rect].EntryEdge]) _edges.Add(_nodes[rect].EntryEdge);
        _edges.Reverse();

        path.Add(new Vector3(start.X, height, start.Y));
        var apex = start;
        int apexIndex = 0;
        // Side 0 is the right edge of the funnel, side 1 the left: mirror images, so one rule serves both with the
        // sign of the turn flipped.
        Span<Vector2> sides = [start, start];
        Span<int> sideIndex = [0, 0];
        Span<Vector2> next = stackalloc Vector2[2];
        int portals = _edges.Count + 1;
        for (int i = 1; i <= portals; i++)
        {
            Portal(i, end, out next[1], out next[0]);
            for (int side = 0; side < 2; side++)
            {
                float turn = side == 0 ? 1f : -1f;
                // A portal end that widens the funnel on its side changes nothing.
                if (turn * Cross(apex, sides[side], next[side]) > 0f) continue;
                if (apex == sides[side] || turn * Cross(apex, sides[1 - side], next[side]) > 0f)
                {
                    sides[side] = next[side];
                    sideIndex[side] = i;
                    continue;
                }
                // It crosses the other side: that side's end is a corner, and the walk starts again from there.
                apex = sides[1 - side];
                apexIndex = sideIndex[1 - side];
                AddCorner(path, apex, height);
                sides[0] = sides[1] = apex;
                sideIndex[0] = sideIndex[1] = apexIndex;
                i = apexIndex;
                break;
            }
        }
        AddCorner(path, end, height);
    }

    private static void AddCorner(List<Vector3> path, Vector2 corner, float height)
    {
        var point = new Vector3(corner.X, height, corner.Y);
        if (path[^1] != point) path.Add(point);
    }

    /// <summary>Portal <paramref name="index"/> of the corridor; the last one is the end point itself.</summary>
    private void Portal(int index, Vector2 end, out Vector2 left, out Vector2 right)
    {
        if (index > _edges.Count)
        {
            left = right = end;
            return;
        }
        int edge = _edges[index - 1];
        left = _left[edge];
        right = _right[edge];
    }

    /// <summary>
    /// The ends of a portal named left and right as seen walking across it out of its own rectangle, each pulled in by
    /// half a cell (at most a quarter of the portal) so a corner never sits exactly on the corner of a blocked cell.
    /// </summary>
    private (Vector2 Left, Vector2 Right) FunnelEnds(PortalRecord portal, float cellSize)
    {
        var a = new Vector2(portal.Ax, portal.Az);
        var b = new Vector2(portal.Bx, portal.Bz);
        float inset = MathF.Min(cellSize * 0.5f, Vector2.Distance(a, b) * 0.25f);
        var along = Vector2.Normalize(b - a);
        a += along * inset;
        b -= along * inset;
        // A portal lies on a grid line, so the way across it is straight across that line.
        var direction = a.Y == b.Y
            ? new Vector2(0f, _centreZ[portal.From] < a.Y ? 1f : -1f)
            : new Vector2(_centreX[portal.From] < a.X ? 1f : -1f, 0f);
        bool aLeft = direction.X * (a.Y - b.Y) - direction.Y * (a.X - b.X) > 0f;
        return aLeft ? (a, b) : (b, a);
    }

    /// <summary>Twice the signed area of the triangle (a, b, c) in the ground plane.</summary>
    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => (c.X - a.X) * (b.Y - a.Y) - (b.X - a.X) * (c.Y - a.Y);

    /// <summary>
    /// Covers the walkable cells with rectangles, tile by tile (<see cref="MaxSide"/> cells a side), row by row within a
    /// tile, each started at the first cell not yet covered. Tiles keep the rectangles of different rows from
    /// staggering across open ground, which would cut it into long one-cell strips.
    /// </summary>
    private static List<(int MinX, int MinZ, int MaxX, int MaxZ)> Cover(NavGrid grid, int[] rectOfCell)
    {
        Array.Fill(rectOfCell, -1);
        var rects = new List<(int, int, int, int)>();
        int width = grid.Width, depth = grid.Depth;
        for (int tileZ = 0; tileZ < depth; tileZ += MaxSide)
        {
            for (int tileX = 0; tileX < width; tileX += MaxSide)
            {
                int endX = Math.Min(width, tileX + MaxSide), endZ = Math.Min(depth, tileZ + MaxSide);
                for (int z = tileZ; z < endZ; z++)
                {
                    for (int x = tileX; x < endX; x++)
                    {
                        if (!grid.IsWalkable(x, z) || rectOfCell[z * width + x] >= 0) continue;
                        var (maxX, maxZ) = LargestFrom(grid, rectOfCell, x, z, endX, endZ);
                        int id = rects.Count;
                        for (int rz = z; rz < maxZ; rz++)
                        {
                            for (int rx = x; rx < maxX; rx++) rectOfCell[rz * width + rx] = id;
                        }
                        rects.Add((x, z, maxX, maxZ));
                    }
                }
            }
        }
        return rects;
    }

    /// <summary>
    /// The largest free rectangle with its corner at (x, z) inside the tile: widened column by column, each as deep
    /// as all before it go.
    /// </summary>
    private static (int MaxX, int MaxZ) LargestFrom(NavGrid grid, int[] rectOfCell, int x, int z, int endX, int endZ)
    {
        int depthHere = ColumnDepth(grid, rectOfCell, x, z, endZ - z);
        int maxX = x + 1, maxZ = z + depthHere;
        float best = Score(1, depthHere);
        for (int column = x + 1; column < endX && depthHere > 0; column++)
        {
            depthHere = ColumnDepth(grid, rectOfCell, column, z, depthHere);
            float score = Score(column + 1 - x, depthHere);
            if (score <= best) continue;
            best = score;
            maxX = column + 1;
            maxZ = z + depthHere;
        }
        return (maxX, maxZ);
    }

    // Area weighed by squareness: long thin strips cut open ground into many steps for a search.
    private static float Score(int width, int depth) => depth == 0 ? 0f : (float)width * depth * Math.Min(width, depth) / Math.Max(width, depth);

    /// <summary>How many free cells the column holds from row <paramref name="z"/> down, looking at most <paramref name="limit"/> deep.</summary>
    private static int ColumnDepth(NavGrid grid, int[] rectOfCell, int x, int z, int limit)
    {
        int end = Math.Min(grid.Depth, z + limit);
        int row = z;
        while (row < end && Free(grid, rectOfCell, x, row)) row++;
        return row - z;
    }

    private static bool Free(NavGrid grid, int[] rectOfCell, int x, int z) => grid.IsWalkable(x, z) && rectOfCell[z * grid.Width + x] < 0;

    /// <summary>The portals: each stretch of a rectangle's far edge (top and right) shared with one neighbour, both ways.</summary>
    private static List<PortalRecord> Link(NavGrid grid, List<(int MinX, int MinZ, int MaxX, int MaxZ)> rects, int[] rectOfCell)
    {
        var portals = new List<PortalRecord>();
        int width = grid.Width;
        float cell = grid.CellSize;
        for (int r = 0; r < rects.Count; r++)
        {
            var (minX, minZ, maxX, maxZ) = rects[r];
            if (maxZ < grid.Depth)
            {
                float line = grid.OriginZ + maxZ * cell;
                for (int x = minX; x < maxX;)
                {
                    int neighbour = rectOfCell[maxZ * width + x];
                    int run = x + 1;
                    while (run < maxX && rectOfCell[maxZ * width + run] == neighbour) run++;
                    if (neighbour >= 0) AddBothWays(portals, r, neighbour, grid.OriginX + x * cell, line, grid.OriginX + run * cell, line);
                    x = run;
                }
            }
            if (maxX < width)
            {
                float line = grid.OriginX + maxX * cell;
                for (int z = minZ; z < maxZ;)
                {
                    int neighbour = rectOfCell[z * width + maxX];
                    int run = z + 1;
                    while (run < maxZ && rectOfCell[run * width + maxX] == neighbour) run++;
                    if (neighbour >= 0) AddBothWays(portals, r, neighbour, line, grid.OriginZ + z * cell, line, grid.OriginZ + run * cell);
                    z = run;
                }
            }
        }
        return portals;
    }

    private static void AddBothWays(List<PortalRecord> portals, int a, int b, float ax, float az, float bx, float bz)
    {
        portals.Add(new PortalRecord(a, b, ax, az, bx, bz));
        portals.Add(new PortalRecord(b, a, ax, az, bx, bz));
    }

    /// <summary>A portal as the search reads it: it lies on a grid line, z = line when horizontal, else x = line, from lo to hi.</summary>
    private struct PortalLine
    {
        public int To;
        public bool Horizontal;
        public float Line;
        public float Lo;
        public float Hi;
    }

    /// <summary>A rectangle's state in the current search; stamps say which search wrote it, so nothing is cleared per query.</summary>
    private struct SearchNode
    {
        public float Cost;
        public Vector2 Entry;
        public int EntryEdge;
        public int Seen;
        public int Closed;
    }

    private readonly record struct PortalRecord(int From, int To, float Ax, float Az, float Bx, float Bz);
}
