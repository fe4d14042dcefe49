using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Navigation;

namespace Kestrune.Bench.Engine;

/// <summary>
/// Navigation on a 200 x 200 m level with 300 obstacles: the bake, and path queries between random points on the
/// mesh (times are per query; the median column is the one to quote).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class NavigationBenchmarks
{
    private const float Size = 200f;

    private NavMeshBakeInput _input = null!;
    private PathQueries _queries = null!;

    [GlobalSetup]
    public void Setup()
    {
        var random = new Random(7);
        _input = new NavMeshBakeInput(new GroundRect(0f, 0f, Size, Size), 0.5f);
        for (int i = 0; i < 300; i++)
        {
            var centre = new Vector3(random.NextSingle() * Size, 0f, random.NextSingle() * Size);
            if (i % 3 == 0) _input.Circles.Add(new CircleFootprint(centre, 0.3f + random.NextSingle() * 1.5f));
            else _input.Boxes.Add(new BoxFootprint(centre, new Vector3(0.5f + random.NextSingle() * 3f, 1f, 0.5f + random.NextSingle() * 3f), random.NextSingle() * 360f));
        }
        _queries = new PathQueries(NavMesh.Bake(_input), random);
    }

    [Benchmark]
    public NavMesh Bake() => NavMesh.Bake(_input);

    [Benchmark(OperationsPerInvoke = PathQueries.Count)]
    public int CalculatePath() => _queries.Run();
}
