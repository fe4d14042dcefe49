namespace Kestrune.Engine.Navigation;

/// <summary>
/// Jump point search over the grid's eight neighbours without corner cutting (a diagonal step needs both side
/// cells free): A* that skips along straight and diagonal runs and only stops where the way can bend, so open
/// ground costs a few nodes instead of thousands. It keeps its own copy of the grid with a blocked border, so the
/// scans need no bounds checks. Its buffers are sized once and reused: a generation stamp marks which entries
/// belong to the current search, so nothing is cleared or allocated per query.
/// </summary>
internal sealed class GridPathfinder
{
    private const float Diagonal = 1.41421356f;

    // Slightly favouring nodes nearer the goal breaks the ties of open ground; paths are straightened afterwards.
    private const float HeuristicWeight = 1.001f;

    private readonly int _gridWidth;
    private readonly int _stride;
    private readonly bool[] _free;
    private readonly float[] _cost;
    private readonly int[] _parent;
    private readonly int[] _seen;
    private readonly int[] _closed;
    private readonly int[] _neighbours = new int[8];
    private readonly PriorityQueue<int, float> _open = new();
    private int _generation;
    private int _goal;

    public GridPathfinder(NavGrid grid)
    {
        _gridWidth = grid.Width;
        _stride = grid.Width + 2;
        int padded = _stride * (grid.Depth + 2);
        _free = new bool[padded];
        for (int z = 0; z < grid.Depth; z++)
        {
            for (int x = 0; x < grid.Width; x++) _free[(z + 1) * _stride + x + 1] = grid.IsWalkable(x, z);
        }
        _cost = new float[padded];
        _parent = new int[padded];
        _seen = new int[padded];
        _closed = new int[padded];
    }

    /// <summary>
    /// Fills <paramref name="cells"/> with the grid indices of the turning cells from start to goal (both included);
    /// neighbouring ones are joined by a straight or diagonal run of walkable cells. Start and goal must be walkable.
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
        int first = Pad(start);
        _goal = Pad(goal);
        _open.Clear();
        _seen[first] = _generation;
        _cost[first] = 0f;
        _parent[first] = -1;
        _open.Enqueue(first, Octile(first, _goal) * HeuristicWeight);

        while (_open.TryDequeue(out int current, out _))
        {
            if (_closed[current] == _generation) continue;
            if (current == _goal)
            {
                for (int cell = current; cell != -1; cell = _parent[cell]) cells.Add(Unpad(cell));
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
        int count = PrunedNeighbours(current);
        for (int i = 0; i < count; i++)
        {
            int neighbour = _neighbours[i];
            int step = neighbour - current;
            int dz = step > 1 ? 1 : step < -1 ? -1 : 0;
            int dx = step - dz * _stride;
            if (!Jump(neighbour, dx, dz, out int jump) || _closed[jump] == _generation) continue;
            float cost = _cost[current] + Octile(current, jump);
            if (_seen[jump] == _generation && cost >= _cost[jump]) continue;
            _seen[jump] = _generation;
            _cost[jump] = cost;
            _parent[jump] = current;
            _open.Enqueue(jump, cost + Octile(jump, _goal) * HeuristicWeight);
        }
    }

    /// <summary>The neighbours worth trying, given the direction the search arrived from.</summary>
    private int PrunedNeighbours(int current)
    {
        int count = 0;
        int parent = _parent[current];
        int row = _stride;
        if (parent < 0)
        {
            for (int dz = -1; dz <= 1; dz++)
            {
                for (int dx = -1; dx <= 1; dx++)
                {
                    int neighbour = current + dx + dz * row;
                    if (dx == 0 && dz == 0 || !_free[neighbour]) continue;
                    if (dx != 0 && dz != 0 && (!_free[current + dx] || !_free[current + dz * row])) continue;
                    _neighbours[count++] = neighbour;
                }
            }
            return count;
        }

        int sx = Math.Sign(current % row - parent % row), sz = Math.Sign(current / row - parent / row);
        if (sx != 0 && sz != 0)
        {
            bool side = _free[current + sx], front = _free[current + sz * row];
            if (front) _neighbours[count++] = current + sz * row;
            if (side) _neighbours[count++] = current + sx;
            if (front && side && _free[current + sx + sz * row]) _neighbours[count++] = current + sx + sz * row;
            return count;
        }

        // Along a straight run a side cell is worth a turn only when the cell behind it is blocked: otherwise a
        // diagonal step got there sooner.
        int ahead = sx + sz * row;
        int across = sx != 0 ? row : 1;
        bool next = _free[current + ahead];
        if (next) _neighbours[count++] = current + ahead;
        for (int side = -across; side <= across; side += 2 * across)
        {
            if (!_free[current + side] || _free[current + side - ahead]) continue;
            _neighbours[count++] = current + side;
            if (next && _free[current + side + ahead]) _neighbours[count++] = current + side + ahead;
        }
        return count;
    }

    /// <summary>
    /// Walks from <paramref name="cell"/> in direction (dx, dz) until a cell where the way may bend (a jump point),
    /// the goal, or a blocked cell (no jump point).
    /// </summary>
    private bool Jump(int cell, int dx, int dz, out int jump)
    {
        int sideZ = dz * _stride;
        int step = dx + sideZ;
        while (true)
        {
            if (!_free[cell]) break;
            if (cell == _goal || IsBend(cell, dx, dz))
            {
                jump = cell;
                return true;
            }
            if (!_free[cell + dx] || !_free[cell + sideZ]) break;
            cell += step;
        }
        jump = -1;
        return false;
    }

    private bool IsBend(int cell, int dx, int dz)
    {
        int row = _stride;
        if (dx != 0 && dz != 0) return Jump(cell + dx, dx, 0, out _) || Jump(cell + dz * row, 0, dz, out _);
        if (dx != 0)
            return _free[cell - row] && !_free[cell - dx - row] || _free[cell + row] && !_free[cell - dx + row];
        return _free[cell - 1] && !_free[cell - 1 - dz * row] || _free[cell + 1] && !_free[cell + 1 - dz * row];
    }

    private int Pad(int cell) => (cell / _gridWidth + 1) * _stride + cell % _gridWidth + 1;

    private int Unpad(int cell) => (cell / _stride - 1) * _gridWidth + cell % _stride - 1;

    private float Octile(int a, int b)
    {
        int dx = Math.Abs(a % _stride - b % _stride), dz = Math.Abs(a / _stride - b / _stride);
        return Math.Abs(dx - dz) + Math.Min(dx, dz) * Diagonal;
    }
}
