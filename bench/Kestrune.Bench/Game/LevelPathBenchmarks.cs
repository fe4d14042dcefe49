using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Navigation;

namespace Kestrune.Bench.Game;

/// <summary>
/// Path queries on the real level's navigation mesh, baked from its trees, rocks and camp, between random walkable
/// points of the whole 150 x 150 m level (times are per query).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class LevelPathBenchmarks
{
    private const int Queries = 100;

    private readonly NavMeshPath _path = new();
    private readonly Vector3[] _from = new Vector3[Queries];
    private readonly Vector3[] _to = new Vector3[Queries];
    private NavMesh _mesh = null!;

    [GlobalSetup]
    public void Setup()
    {
        var level = new RealLevel();
        _mesh = level.World.Navigation.NavMesh ?? throw new InvalidOperationException("The level baked no navigation mesh.");
        var bounds = _mesh.Bounds;
        var random = new Random(7);
        for (int i = 0; i < Queries;)
        {
            var from = new Vector3(bounds.MinX + random.NextSingle() * bounds.Width, 0f, bounds.MinZ + random.NextSingle() * bounds.Depth);
            var to = new Vector3(bounds.MinX + random.NextSingle() * bounds.Width, 0f, bounds.MinZ + random.NextSingle() * bounds.Depth);
            if (!_mesh.IsOnNavMesh(from) || !_mesh.IsOnNavMesh(to)) continue;
            _from[i] = from;
            _to[i] = to;
            i++;
        }
        level.Runner.Dispose();
        CalculatePath();
    }

    [Benchmark(OperationsPerInvoke = Queries)]
    public int CalculatePath()
    {
        int corners = 0;
        for (int i = 0; i < Queries; i++)
        {
            _mesh.CalculatePath(_from[i], _to[i], _path);
            corners += _path.CornerCount;
        }
        return corners;
    }
}
