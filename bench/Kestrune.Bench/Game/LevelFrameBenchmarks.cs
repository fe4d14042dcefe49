using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Hosting;
using Kestrune.LevelInteraction;

namespace Kestrune.Bench.Game;

/// <summary>
/// One headless frame of the real level's game logic with the player spawned in the camp, every level object
/// awake and the interactive objects around the player in its sight.
/// </summary>
[MemoryDiagnoser]
public class LevelFrameBenchmarks
{
    private HeadlessRunner _runner = null!;

    [Params(20)]
    public int InteractiveObjectsInSight { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _runner = RealLevel.Start();
        var world = _runner.World;
        var player = RealLevel.PlayerParts.PlayerObject!.SceneObject;
        var nearest = world.Scenes.ActiveScene!.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<InteractiveObject>())
            .OrderBy(o => System.Numerics.Vector3.DistanceSquared(o.Transform.Position, player.Transform.Position))
            .Take(InteractiveObjectsInSight)
            .ToList();
        // Gather them around the player so all are inside its sight at once.
        for (int i = 0; i < nearest.Count; i++)
        {
            float angle = i * MathF.Tau / nearest.Count;
            nearest[i].Transform.Position = player.Transform.Position + new System.Numerics.Vector3(MathF.Cos(angle) * 4f, 0f, MathF.Sin(angle) * 4f);
        }
        _runner.Step(60);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void Frame() => _runner.Step();
}
