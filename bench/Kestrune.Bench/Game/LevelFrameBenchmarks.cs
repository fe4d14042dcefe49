using BenchmarkDotNet.Attributes;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Installers;
using Kestrune.LevelInteraction;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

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
        var platform = new HeadlessPlatform();
        var world = EngineWorld.Create(platform, new EngineOptions
        {
            Application = new ApplicationInfo("bench", isDebugBuild: false),
            DataDirectory = Directory.CreateTempSubdirectory("kestrune-bench-").FullName,
            ContentDirectory = ContentFolders.FindInCheckout(AppContext.BaseDirectory)
                               ?? throw new DirectoryNotFoundException("Run the benchmark from the checkout."),
            ContentAssemblies = [typeof(GameInstaller).Assembly],
            Seed = 1,
        });
        GameUiTemplates.Register(world);
        _runner = new HeadlessRunner(world, platform);
        world.Scenes.LoadScene(0);
        _runner.Step(5);
        var views = DependencyContainer.Instance.InjectDependencies(new Probe<ViewService>()).Value!;
        if (views.ActiveView is Kestrune.UI.Screens.PlayerLevelEnterScreen screen) screen.enterButton!.Click();
        _runner.Step(10);

        var parts = DependencyContainer.Instance.InjectDependencies(new Probe<ModelService>()).Value!
            .GetOrCreateSingletonModel<PlayerComponentsModel>();
        var player = parts.PlayerObject!.SceneObject;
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

    private sealed class Probe<T> where T : class
    {
        [Inject] public T? Value = null;
    }
}
