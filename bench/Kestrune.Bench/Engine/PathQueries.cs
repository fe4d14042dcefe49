using System.Numerics;
using Kestrune.Engine.Navigation;

namespace Kestrune.Bench.Engine;

/// <summary>A fixed set of path queries between random walkable points of a mesh, run one after another.</summary>
internal sealed class PathQueries
{
    public const int Count = 100;

    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _from = new Vector3[Count];
    private readonly Vector3[] _to = new Vector3[Count];
    private readonly NavMesh _mesh;

    public PathQueries(NavMesh mesh, Random random)
    {
        _mesh = mesh;
        var bounds = mesh.Bounds;
        for (int i = 0; i < Count;)
        {
            var from = new Vector3(bounds.MinX + random.NextSingle() * bounds.Width, 0f, bounds.MinZ + random.NextSingle() * bounds.Depth);
            var to = new Vector3(bounds.MinX + random.NextSingle() * bounds.Width, 0f, bounds.MinZ + random.NextSingle() * bounds.Depth);
            if (!mesh.IsOnNavMesh(from) || !mesh.IsOnNavMesh(to)) continue;
            _from[i] = from;
            _to[i] = to;
            i++;
        }
        // Grow the path's buffers once so the measured queries show steady-state allocation.
        Run();
    }

    /// <summary>Plans every query; returns the corners found, so the work cannot be skipped.</summary>
    public int Run()
    {
        int corners = 0;
        for (int i = 0; i < Count; i++)
        {
            _mesh.CalculatePath(_from[i], _to[i], _path);
            corners += _path.CornerCount;
        }
        return corners;
    }
}
