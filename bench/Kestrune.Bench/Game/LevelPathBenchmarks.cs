using BenchmarkDotNet.Attributes;
using Kestrune.Bench.Engine;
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
    private PathQueries _queries = null!;

    [GlobalSetup]
    public void Setup()
    {
        var runner = RealLevel.Start();
        var mesh = runner.World.Navigation.NavMesh ?? throw new InvalidOperationException("The level baked no navigation mesh.");
        runner.Dispose();
        _queries = new PathQueries(mesh, new Random(7));
    }

    [Benchmark(OperationsPerInvoke = PathQueries.Count)]
    public int CalculatePath() => _queries.Run();
}
