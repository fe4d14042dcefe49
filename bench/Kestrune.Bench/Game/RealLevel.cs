using System.Numerics;
using Kestrune.Enemies;
using Kestrune.Engine.Mathematics;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.GameSession;
using Kestrune.Installers;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;

namespace Kestrune.Bench.Game;

/// <summary>
/// The game's own level started headless on a fresh data folder, with the player spawned in the camp and no autosave.
/// </summary>
public static class RealLevel
{
    public static HeadlessRunner Start()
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
        var runner = new HeadlessRunner(world, platform);
        world.Scenes.LoadScene(0);
        runner.Step(5);
        if (Resolve<ViewService>().ActiveView is Kestrune.UI.Screens.PlayerLevelEnterScreen screen) screen.enterButton!.Click();
        runner.Step(10);
        // A save point once a minute of play would land in some measured iterations and not others; it has its own
        // benchmark, so the level's frames are measured between save points.
        Resolve<SavePoint>().autosaveIntervalSeconds = float.MaxValue;
        return runner;
    }

    /// <summary>
    /// Places <paramref name="count"/> zombies evenly round <paramref name="centre"/>, each at its
    /// <paramref name="distance"/> by index, facing it and with <paramref name="health"/>. They are spawned objects
    /// with saved names of their own, as the respawn manager makes them.
    /// </summary>
    public static void SpawnZombiesAround(World world, Vector3 centre, int count, Func<int, float> distance, int health)
    {
        var template = world.Templates.Get("Zombie");
        for (int i = 0; i < count; i++)
        {
            float angle = i * MathF.Tau / count;
            var at = centre + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * distance(i);
            var zombie = world.Instantiate(template, null, at, MathEx.LookRotation(centre - at));
            zombie.GetComponent<EnemyControllerBase>()!.health = health;
            foreach (var persistent in zombie.GetComponentsInChildren<PersistentObject>(includeInactive: true))
            {
                persistent.SetSpawnable(true);
                persistent.SetSuffix("Bench-" + i);
            }
        }
    }

    /// <summary>Heals the player once half its health is gone, as a player eating through a long fight would.</summary>
    public static void HealAtHalf(PlayerStateModel state)
    {
        var health = state.Health!;
        if (health.Value * 2 < health.Max) health.Value = health.Max;
    }

    public static PlayerComponentsModel PlayerParts => Resolve<ModelService>().GetOrCreateSingletonModel<PlayerComponentsModel>();

    public static T Resolve<T>() where T : class => DependencyContainer.Instance.InjectDependencies(new Probe<T>()).Value!;

    private sealed class Probe<T> where T : class
    {
        [Inject] public T? Value = null;
    }
}
