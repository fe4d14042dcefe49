namespace Kestrune.Engine.Navigation;

/// <summary>
/// A* over the grid's eight neighbours without corner cutting. Its buffers are sized once to the grid and reused:
/// a generation stamp marks which entries belong to the current search, so nothing is cleared or allocated per query.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    // Slightly favouring nodes nearer the goal breaks the many ties of open ground; paths are smoothed afterwards.
    private const float HeuristicWeight = 1.001f;

    private static readonly int[] StepX = [1, -1, 0, 0, 1, 1, -1, -1];
    private static readonly int[] StepZ = [0, 0, 1, -1, 1, -1, 1, -1];

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly PriorityQueue<int, float> _open = new();
    private int _generation;

    public GridPathfinder(NavGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _seen = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
    }

    /// <summary>Fills <paramref name="cells"/> with the cells from start to goal; both must be walkable and connected.</summary>
    public bool FindCells(int start, int goal, List<int> cells)
    {
        cells.Clear();
        if (++_generation == int.MaxValue)
        {
            Array.Clear(_seen);
            Array.Clear(_closed);
            _generation = 1;
        }
        int width = _grid.Width;
        int goalX = goal % width, goalZ = goal / width;
        _open.Clear();
        _seen[start] = _generation;
        _cost[start] = 0f;
        _parent[start] = -1;
        _open.Enqueue(start, Heuristic(start % width, start / width, goalX, goalZ));

        while (_open.TryDequeue(out int current, out _))
        {
            if (_closed[current] == _generation) continue;
            if (current == goal)
            {
                for (int cell = goal; cell != -1; cell = _parent[cell]) cells.Add(cell);
                cells.Reverse();
                return true;
            }
            _closed[current] = _generation;
            int x = current % width, z = current / width;
            float baseCost = _cost[current];
            for (int i = 0; i < 8; i++)
            {
                int nx = x + StepX[i], nz = z + StepZ[i];
                if (!_grid.IsWalkable(nx, nz)) continue;
                bool diagonal = i >= 4;
                if (diagonal && (!_grid.IsWalkable(nx, z) || !_grid.IsWalkable(x, nz))) continue;
                int neighbour = nz * width + nx;
                if (_closed[neighbour] == _generation) continue;
                float cost = baseCost + (diagonal ? Diagonal : 1f);
                if (_seen[neighbour] == _generation && cost >= _cost[neighbour]) continue;
                _seen[neighbour] = _generation;
                _cost[neighbour] = cost;
                _parent[neighbour] = current;
                _open.Enqueue(neighbour, cost + Heuristic(nx, nz, goalX, goalZ));
            }
        }
        return false;
    }

    private static float Heuristic(int x, int z, int goalX, int goalZ)
    {
        int dx = Math.Abs(x - goalX), dz = Math.Abs(z - goalZ);
        int straight = Math.Abs(dx - dz), diagonal = Math.Min(dx, dz);
        return (straight + diagonal * Diagonal) * HeuristicWeight;
    }
}
