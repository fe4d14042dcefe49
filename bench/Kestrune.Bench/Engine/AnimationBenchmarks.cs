/*
 * Times a headless frame of a world whose objects carry a procedural character and an animator.
 * Setup finds the content folder, registers the animation system, fills the scene and leaves a
 * runner in a field, which the benchmark steps and the cleanup disposes. The animation system must
 * exist before the loop, since the controllers come from it.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Animation;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;

namespace Kestrune.Bench.Engine;

/// <summary>One headless frame of walking, blending figures (the game's player and enemy controllers) with their steps.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private HeadlessRunner _runner = null!;

    [Params(10, 100)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var content = ContentFolders.FindInCheckout(AppContext.BaseDirectory)
                      ?? throw new DirectoryNotFoundException("The benchmarks run from a checkout with its content folder.");
        var platform = new HeadlessPlatform();
        var world = new World(platform, new ApplicationInfo("bench", false), Path.GetTempPath());
        var animation = new AnimationSystem(Path.Combine(content, "animation"));
        world.AddSystem(animation);
        world.Scenes.CreateScene("Bench");
        // Even figures get the player controller and odd ones the enemy controller, so both kinds
        // are present at either figure count.
        for (int i = 0; i < Figures; i++)
        {
            var figure = world.CreateObject("Figure" + i);
            figure.AddComponent<ProceduralCharacter>();
            var animator = new Animator { Controller = animation.GetController(i % 2 == 0 ? "player" : "enemy") };
            figure.AddComponent(animator);
            // Spreads the blend input evenly over 0 to 1 in ten steps: figure 0 gets 0, figure 3
            // gets 0.333, figure 9 gets 1, and figure 10 starts again at 0.
            animator.SetFloat("Forward", (i % 10) / 9f);
        }
        _runner = new HeadlessRunner(world, platform);
        _runner.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void Frame() => _runner.Step();
}
