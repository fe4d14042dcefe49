using System.Numerics;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// A navigation mesh of flat ground (height 0): a grid of walkable cells baked from the ground's bounds and its
/// static obstacles for one agent radius, covered by rectangles for path queries. Paths run over the rectangles, are
/// pulled taut through the edges they cross and straightened by line of sight, so their corners are few and every
/// segment stays on walkable cells. Queries reuse the mesh's own buffers: one mesh serves one thread.
/// </summary>
public sealed class NavMesh
{
    /// <summary>Fine enough for a person-sized agent, coarse enough that a 200 m level stays quick to search.</summary>
    public const float DefaultCellSize = 0.25f;

    /// <summary>How far above or below the ground a point may be and still count as on the mesh.</summary>
    public const float VerticalTolerance = 1f;

    private const float Height = 0f;

    /// <summary>Cells apart within which two corners may be one corner drawn twice.</summary>
    private const float MergeReach = 6f;

    /// <summary>Part of a cell a leg along a cell edge is moved to lie on one side of it.</summary>
    private const float EdgeShift = 0.01f;

    private readonly NavGrid _grid;
    private readonly RectPathfinder _rects;
    private readonly GridPathfinder _pathfinder;
    private readonly List<int> _cells = new();
    private readonly List<Vector3> _candidates = new();
    private readonly List<Vector3> _corners = new();
    private NavMeshTriangulation? _triangulation;

    private NavMesh(NavGrid grid, float agentRadius, GroundRect bounds)
    {
        _grid = grid;
        _rects = new RectPathfinder(grid);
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
        if (!IsOnNavMesh(from) || !IsFinite(to)) return false;
        int startX = _grid.CellX(from.X), startZ = _grid.CellZ(from.Z);
        int region = _grid.RegionAt(startX, startZ);

        int goalX = _grid.CellX(to.X), goalZ = _grid.CellZ(to.Z);
        var end = new Vector3(to.X, Height, to.Z);
        var status = NavMeshPathStatus.Complete;
        if (!IsOnNavMesh(to) || _grid.RegionAt(goalX, goalZ) != region)
        {
            status = NavMeshPathStatus.Partial;
            _grid.TryFindNearest(to.X, to.Z, float.PositiveInfinity, region, out float x, out float z, out _);
            end = new Vector3(x, Height, z);
            goalX = _grid.CellX(x);
            goalZ = _grid.CellZ(z);
        }

        var start = new Vector3(from.X, Height, from.Z);
        if (HasLineOfSight(start, end))
        {
            path.AddCorner(start);
            if (end != start) path.AddCorner(end);
            path.SetStatus(status);
            return true;
        }
        if (_rects.FindPath(new Vector2(start.X, start.Z), new Vector2(end.X, end.Z), _candidates, Height) && SegmentsClear(_candidates))
        {
            // The rectangles' corridor is close to the shortest, not always it: looking past corners straightens the rest.
            StraightenInto(path);
            path.SetStatus(status);
            return true;
        }
        // Rounding can leave a pulled string grazing a blocked cell; the cell search is exact, only slower.
        int width = _grid.Width;
        if (!_pathfinder.FindCells(startZ * width + startX, goalZ * width + goalX, _cells)) return false;
        BuildCandidates(start, end);
        StraightenInto(path);
        path.SetStatus(status);
        return true;
    }

    /// <summary>
    /// Whether every leg is on walkable cells. A leg running along a cell edge (corners of the pulled string lie on
    /// cell edges) could stray across it by rounding, so such a leg is moved a hair to a side that is walkable.
    /// </summary>
    private bool SegmentsClear(List<Vector3> corners)
    {
        for (int i = 1; i < corners.Count; i++)
        {
            Vector3 a = corners[i - 1], b = corners[i];
            bool alongEdge = a.X == b.X || a.Z == b.Z;
            if (alongEdge && (Shift(corners, i, 1f) || Shift(corners, i, -1f))) continue;
            if (!HasLineOfSight(a, b)) return false;
        }
        return true;
    }

    private bool Shift(List<Vector3> corners, int leg, float side)
    {
        Vector3 a = corners[leg - 1], b = corners[leg];
        var offset = a.X == b.X ? new Vector3(side * EdgeShift * CellSize, 0f, 0f)
            : a.Z == b.Z ? new Vector3(0f, 0f, side * EdgeShift * CellSize)
            : Vector3.Zero;
        // The ends of the whole path stay where they were asked for.
        if (offset == Vector3.Zero || leg - 1 == 0 || leg == corners.Count - 1) return false;
        Vector3 movedA = a + offset, movedB = b + offset;
        if (!HasLineOfSight(movedA, movedB) || !HasLineOfSight(corners[leg - 2], movedA)) return false;
        corners[leg - 1] = movedA;
        corners[leg] = movedB;
        return true;
    }

    /// <summary>
    /// A random point within <paramref name="radius"/> of <paramref name="center"/> that can be walked to from the
    /// mesh point nearest the centre; false when the centre has no mesh within the radius or
    /// <paramref name="maxTries"/> draws all missed.
    /// </summary>
    public bool RandomPoint(Vector3 center, float radius, RandomSource random, int maxTries, out Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(random);
        point = default;
        if (!SamplePosition(center, radius, out var origin)) return false;
        int region = _grid.RegionAt(_grid.CellX(origin.Position.X), _grid.CellZ(origin.Position.Z));
        for (int i = 0; i < maxTries; i++)
        {
            var offset = random.InsideUnitCircle * radius;
            float x = center.X + offset.X, z = center.Z + offset.Y;
            if (_grid.RegionAt(_grid.CellX(x), _grid.CellZ(z)) != region) continue;
            point = new Vector3(x, Height, z);
            return true;
        }
        return false;
    }

    /// <summary>The walkable area as triangles; computed once and shared.</summary>
    public NavMeshTriangulation CalculateTriangulation() => _triangulation ??= GridTriangulator.Triangulate(_grid);

    /// <summary>
    /// The exact start, the centres of the cells where the grid path turns and the exact end: each neighbouring pair
    /// of these is joined by a straight or diagonal run of walkable cells and sees the other, so straightening always
    /// moves on.
    /// </summary>
    private void BuildCandidates(Vector3 start, Vector3 end)
    {
        _candidates.Clear();
        _candidates.Add(start);
        foreach (int cell in _cells) _candidates.Add(CellCentre(cell));
        _candidates.Add(end);
    }

    /// <summary>
    /// From each corner, jumps to the farthest candidate it can see (found by doubling strides, then halving); then
    /// replaces each pair of corners by one nearby cell centre that sees both neighbours, which removes the double
    /// corners a grid leaves where a path wraps round an obstacle's corner.
    /// </summary>
    private void StraightenInto(NavMeshPath path)
    {
        _corners.Clear();
        _corners.Add(_candidates[0]);
        int last = _candidates.Count - 1;
        int anchor = 0;
        while (anchor < last)
        {
            int seen = anchor + 1, hidden = -1, stride = 1;
            while (seen < last)
            {
                int probe = Math.Min(seen + stride, last);
                if (!HasLineOfSight(_candidates[anchor], _candidates[probe])) { hidden = probe; break; }
                seen = probe;
                stride *= 2;
            }
            while (hidden - seen > 1)
            {
                int middle = (seen + hidden) / 2;
                if (HasLineOfSight(_candidates[anchor], _candidates[middle])) seen = middle;
                else hidden = middle;
            }
            _corners.Add(_candidates[seen]);
            anchor = seen;
        }

        for (int i = 1; i + 2 < _corners.Count; i++)
        {
            if (TryMergePair(i)) i--;
        }

        path.AddCorner(_corners[0]);
        for (int i = 1; i < _corners.Count; i++)
        {
            if (_corners[i] != _corners[i - 1]) path.AddCorner(_corners[i]);
        }
    }

    /// <summary>Looks among the cells round corner <paramref name="first"/> and round the next for one that replaces both.</summary>
    private bool TryMergePair(int first)
    {
        // Only a pair hugging one obstacle corner can become one corner; corners farther apart turn round different things.
        if (Vector3.DistanceSquared(_corners[first], _corners[first + 1]) > MergeReach * MergeReach * CellSize * CellSize) return false;
        Vector3 before = _corners[first - 1], after = _corners[first + 2];
        float best = float.PositiveInfinity;
        var chosen = Vector3.Zero;
        SearchAround(_corners[first], before, after, ref best, ref chosen);
        SearchAround(_corners[first + 1], before, after, ref best, ref chosen);
        if (float.IsPositiveInfinity(best)) return false;
        _corners[first] = chosen;
        _corners.RemoveAt(first + 1);
        return true;
    }

    private void SearchAround(Vector3 centre, Vector3 before, Vector3 after, ref float best, ref Vector3 chosen)
    {
        const int margin = 2;
        int cx = _grid.CellX(centre.X), cz = _grid.CellZ(centre.Z);
        for (int z = cz - margin; z <= cz + margin; z++)
        {
            for (int x = cx - margin; x <= cx + margin; x++)
            {
                if (!_grid.IsWalkable(x, z)) continue;
                var k = new Vector3(_grid.CentreX(x), Height, _grid.CentreZ(z));
                float length = Vector3.Distance(before, k) + Vector3.Distance(k, after);
                if (length >= best || !HasLineOfSight(before, k) || !HasLineOfSight(k, after)) continue;
                best = length;
                chosen = k;
            }
        }
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private Vector3 CellCentre(int cell)
    {
        int width = _grid.Width;
        return new Vector3(_grid.CentreX(cell % width), Height, _grid.CentreZ(cell / width));
    }
}
