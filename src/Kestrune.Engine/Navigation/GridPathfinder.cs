namespace Kestrune.Engine.Navigation;

/// <summary>
/// Jump point search over the grid's eight neighbours without corner cutting (a diagonal step needs both side
/// cells free): A* that skips along straight and diagonal runs and only stops where the way can bend, so open
/// ground costs a few nodes instead of thousands. Its buffers are sized once to the grid and reused: a generation
/// stamp marks which entries belong to the current search, so nothing is cleared or allocated per query.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    // Slightly favouring nodes nearer the goal breaks the ties of open ground; paths are straightened afterwards.
    private const float HeuristicWeight = 1.001f;

    private readonly NavGrid _grid;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _neighbours = new int[16];
    private readonly PriorityQueue<int, float> _open = new();
    private int _generation;
    private int _goalX;
    private int _goalZ;

    public GridPathfinder(NavGrid grid)
    {
        _grid = grid;
        _cost = new float[grid.CellCount];
        _parent = new int[grid.CellCount];
        _seen = new int[grid.CellCount];
        _closed = new int[grid.CellCount];
    }

    /// <summary>
    /// Fills <paramref name="cells"/> with the turning cells from start to goal (both included); neighbouring ones
    /// are joined by a straight or diagonal run of walkable cells. Start and goal must be walkable.
    /// </summary>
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
        _goalX = goal % width;
        _goalZ = goal / width;
        _open.Clear();
        _seen[start] = _generation;
        _cost[start] = 0f;
        _parent[start] = -1;
        _open.Enqueue(start, Octile(start % width, start / width, _goalX, _goalZ) * HeuristicWeight);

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
            ExpandSuccessors(current);
        }
        return false;
    }

    private void ExpandSuccessors(int current)
    {
        int width = _grid.Width;
        int x = current % width, z = current / width;
        int count = PrunedNeighbours(current, x, z);
        for (int i = 0; i < count; i++)
        {
            int nx = _neighbours[2 * i], nz = _neighbours[2 * i + 1];
            if (!Jump(nx, nz, nx - x, nz - z, out int jx, out int jz)) continue;
            int jump = jz * width + jx;
            if (_closed[jump] == _generation) continue;
            float cost = _cost[current] + Octile(x, z, jx, jz);
            if (_seen[jump] == _generation && cost >= _cost[jump]) continue;
            _seen[jump] = _generation;
            _cost[jump] = cost;
            _parent[jump] = current;
            _open.Enqueue(jump, cost + Octile(jx, jz, _goalX, _goalZ) * HeuristicWeight);
        }
    }

    /// <summary>The neighbours worth trying, given the direction the search arrived from.</summary>
    private int PrunedNeighbours(int current, int x, int z)
    {
        int count = 0;
        int parent = _parent[current];
        if (parent < 0)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (dx == 0 && dz == 0 || !Walkable(x + dx, z + dz)) continue;
                    if (dx != 0 && dz != 0 && (!Walkable(x + dx, z) || !Walkable(x, z + dz))) continue;
                    Add(ref count, x + dx, z + dz);
                }
            }
            return count;
        }

        int width = _grid.Width;
        int sx = Math.Sign(x - parent % width), sz = Math.Sign(z - parent / width);
        if (sx != 0 && sz != 0)
        {
            bool side = Walkable(x + sx, z), front = Walkable(x, z + sz);
            if (front) Add(ref count, x, z + sz);
            if (side) Add(ref count, x + sx, z);
            if (front && side && Walkable(x + sx, z + sz)) Add(ref count, x + sx, z + sz);
        }
        else if (sx != 0)
        {
            bool next = Walkable(x + sx, z);
            if (next) Add(ref count, x + sx, z);
            // A side cell is worth a turn only when the cell behind it is blocked: otherwise a diagonal step got there sooner.
            for (int side = -1; side <= 1; side += 2)
            {
                if (!Walkable(x, z + side) || Walkable(x - sx, z + side)) continue;
                Add(ref count, x, z + side);
                if (next && Walkable(x + sx, z + side)) Add(ref count, x + sx, z + side);
            }
        }
        else
        {
            bool next = Walkable(x, z + sz);
            if (next) Add(ref count, x, z + sz);
            for (int side = -1; side <= 1; side += 2)
            {
                if (!Walkable(x + side, z) || Walkable(x + side, z - sz)) continue;
                Add(ref count, x + side, z);
                if (next && Walkable(x + side, z + sz)) Add(ref count, x + side, z + sz);
            }
        }
        return count;
    }

    /// <summary>
    /// Walks from (x, z) in direction (dx, dz) until a cell where the way may bend (a jump point), the goal, or a
    /// blocked cell (no jump point).
    /// </summary>
    private bool Jump(int x, int z, int dx, int dz, out int jumpX, out int jumpZ)
    {
        jumpX = x;
        jumpZ = z;
        while (true)
        {
            if (!Walkable(x, z)) return false;
            if (x == _goalX && z == _goalZ || IsBend(x, z, dx, dz))
            {
                jumpX = x;
                jumpZ = z;
                return true;
            }
            if (!Walkable(x + dx, z) || !Walkable(x, z + dz)) return false;
            x += dx;
            z += dz;
        }
    }

    private bool IsBend(int x, int z, int dx, int dz)
    {
        if (dx != 0 && dz != 0)
            return Jump(x + dx, z, dx, 0, out _, out _) || Jump(x, z + dz, 0, dz, out _, out _);
        if (dx != 0)
            return Walkable(x, z - 1) && !Walkable(x - dx, z - 1) || Walkable(x, z + 1) && !Walkable(x - dx, z + 1);
        return Walkable(x - 1, z) && !Walkable(x - 1, z - dz) || Walkable(x + 1, z) && !Walkable(x + 1, z - dz);
    }

    private bool Walkable(int x, int z) => _grid.IsWalkable(x, z);

    private void Add(ref int count, int x, int z)
    {
        _neighbours[2 * count] = x;
        _neighbours[2 * count + 1] = z;
        count++;
    }

    private static float Octile(int x0, int z0, int x1, int z1)
    {
        int dx = Math.Abs(x1 - x0), dz = Math.Abs(z1 - z0);
        return Math.Abs(dx - dz) + Math.Min(dx, dz) * Diagonal;
    }
}
