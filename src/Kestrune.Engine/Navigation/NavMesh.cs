using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A navigation mesh of flat ground (height 0): a grid of walkable cells baked from the ground's bounds and its
/// static obstacles for one agent radius. Paths run over the grid and are straightened by line of sight, so their
/// corners are few and every segment stays on walkable cells. Queries reuse the mesh's own buffers: one mesh serves
/// one thread.
/// </summary>
public sealed class NavMesh
{
    /// <summary>Fine enough for a person-sized agent, coarse enough that a 200 m level stays quick to search.</summary>
    public const float DefaultCellSize = 0.25f;

    /// <summary>How far above or below the ground a point may be and still count as on the mesh.</summary>
    public const float VerticalTolerance = 1f;

    private const float Height = 0f;

    private readonly NavGrid _grid;
    private readonly GridPathfinder _pathfinder;
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _candidates = new();
    private NavMeshTriangulation? _triangulation;

    private NavMesh(NavGrid grid, float agentRadius, GroundRect bounds)
    {
        _grid = grid;
        _pathfinder = new GridPathfinder(grid);
        AgentRadius = agentRadius;
        Bounds = bounds;
        for (int i = 0; i < grid.CellCount; i++)
        {
            if (grid.IsWalkable(i)) WalkableCellCount++;
        }
    }

    public float AgentRadius { get; }

    public GroundRect Bounds { get; }

    public float CellSize => _grid.CellSize;

    public int WalkableCellCount { get; }

    public static NavMesh Bake(NavMeshBakeInput input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return new NavMesh(NavGridBaker.Bake(input), input.AgentRadius, input.WalkableBounds);
    }

    /// <summary>True when the point stands on walkable ground (within <see cref="VerticalTolerance"/> of it).</summary>
    public bool IsOnNavMesh(Vector3 point) =>
        IsFinite(point) && MathF.Abs(point.Y - Height) <= VerticalTolerance && _grid.IsWalkable(_grid.CellX(point.X), _grid.CellZ(point.Z));

    /// <summary>True when the straight segment between the two points, seen from above, stays on walkable ground.</summary>
    public bool HasLineOfSight(Vector3 from, Vector3 to) => _grid.SegmentClear(from.X, from.Z, to.X, to.Z);

    /// <summary>The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/> (measured in 3D).</summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        float dy = point.Y - Height;
        if (!IsFinite(point) || !(maxDistance >= 0f) || MathF.Abs(dy) > maxDistance) return false;
        float planar = MathF.Sqrt(maxDistance * maxDistance - dy * dy);
        if (!_grid.TryFindNearest(point.X, point.Z, planar, 0, out float x, out float z, out float distance)) return false;
        var position = new Vector3(x, Height, z);
        hit = new NavMeshHit(position, MathF.Sqrt(distance * distance + dy * dy));
        return true;
    }

    /// <summary>
    /// Fills <paramref name="path"/> from <paramref name="from"/> to <paramref name="to"/>. The start must be on the
    /// mesh, else the path is <see cref="NavMeshPathStatus.Invalid"/> and the answer false. A target that is off the
    /// mesh or in an area the start cannot reach gives a <see cref="NavMeshPathStatus.Partial"/> path to the
    /// reachable point nearest to it; a reachable target a <see cref="NavMeshPathStatus.Complete"/> one.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.ClearCorners();
        if (!IsOnNavMesh(from)) return false;
        int startX = _grid.CellX(from.X), startZ = _grid.CellZ(from.Z);
        int region = _grid.RegionAt(startX, startZ);

        int goalX = _grid.CellX(to.X), goalZ = _grid.CellZ(to.Z);
        var end = new Vector3(to.X, Height, to.Z);
        var status = NavMeshPathStatus.Complete;
        if (!IsFinite(to)) return false;
        if (!IsOnNavMesh(to) || _grid.RegionAt(goalX, goalZ) != region)
        {
            status = NavMeshPathStatus.Partial;
            _grid.TryFindNearest(to.X, to.Z, float.PositiveInfinity, region, out float x, out float z, out _);
            end = new Vector3(x, Height, z);
            goalX = _grid.CellX(x);
            goalZ = _grid.CellZ(z);
        }

        var start = new Vector3(from.X, Height, from.Z);
        int width = _grid.Width;
        if (!_pathfinder.FindCells(startZ * width + startX, goalZ * width + goalX, _cells)) return false;
        BuildCandidates(start, end);
        StraightenInto(path);
        path.SetStatus(status);
        return true;
    }

    /// <summary>
    /// A random point within <paramref name="radius"/> of <paramref name="center"/> that can be walked to from the
    /// mesh point nearest the centre; false when the centre has no mesh within the radius or
    /// <paramref name="maxTries"/> draws all missed.
    /// </summary>
    public bool RandomPoint(Vector3 center, float radius, Random random, int maxTries, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(random);
        point = default;
        if (!SamplePosition(center, radius, out var origin)) return false;
        int region = _grid.RegionAt(_grid.CellX(origin.Position.X), _grid.CellZ(origin.Position.Z));
        for (int i = 0; i < maxTries; i++)
        {
            float angle = random.NextSingle() * MathF.Tau;
            float distance = radius * MathF.Sqrt(random.NextSingle());
            float x = center.X + MathF.Cos(angle) * distance, z = center.Z + MathF.Sin(angle) * distance;
            if (_grid.RegionAt(_grid.CellX(x), _grid.CellZ(z)) != region) continue;
            point = new Vector3(x, Height, z);
            return true;
        }
        return false;
    }

    /// <summary>The walkable area as triangles; computed once and shared.</summary>
    public NavMeshTriangulation CalculateTriangulation() => _triangulation ??= GridTriangulator.Triangulate(_grid);

    /// <summary>
    /// The exact start and end, the centres of their own cells and the cells where the grid path turns: each
    /// neighbouring pair of these sees the other, so straightening always moves on.
    /// </summary>
    private void BuildCandidates(Vector3 start, Vector3 end)
    {
        _candidates.Clear();
        _candidates.Add(start);
        int count = _cells.Count;
        for (int i = 0; i < count; i++)
        {
            bool turn = i == 0 || i == count - 1 || Direction(_cells[i - 1], _cells[i]) != Direction(_cells[i], _cells[i + 1]);
            if (turn) _candidates.Add(CellCentre(_cells[i]));
        }
        _candidates.Add(end);
    }

    private void StraightenInto(NavMeshPath path)
    {
        path.AddCorner(_candidates[0]);
        int last = _candidates.Count - 1;
        int anchor = 0;
        while (anchor < last)
        {
            int reach = anchor + 1;
            while (reach < last && HasLineOfSight(_candidates[anchor], _candidates[reach + 1])) reach++;
            if (_candidates[reach] != _candidates[anchor]) path.AddCorner(_candidates[reach]);
            anchor = reach;
        }
    }

    private static int Direction(int from, int to) => to - from;

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private Vector3 CellCentre(int cell)
    {
        int width = _grid.Width;
        return new Vector3(_grid.CentreX(cell % width), Height, _grid.CentreZ(cell / width));
    }
}
