using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Physics;
using Kestrune.GameSession;
using Kestrune.Installers;
using Kestrune.UI.Templates;

namespace Kestrune.Game.Tests.StartUp;

/// <summary>The game's own content, started headless the way the app starts it.</summary>
public class RealContentStartTests
{
    private static World StartGame(HeadlessPlatform platform, string dataDirectory)
    {
        var world = EngineWorld.Create(platform, new EngineOptions
        {
            Application = new ApplicationInfo("1.0.0", isDebugBuild: true),
            DataDirectory = dataDirectory,
            ContentDirectory = ContentFolders.FindInCheckout(AppContext.BaseDirectory),
            ContentAssemblies = [typeof(GameInstaller).Assembly],
            Seed = 1,
        });
        GameUiTemplates.Register(world);
        return world;
    }

    [Fact]
    public void The_first_scene_loads_the_level_next_to_it_without_errors()
    {
        using var scope = DependencyContainer.BeginIsolatedScope();
        using var pause = PauseState.BeginIsolatedScope();
        using var log = LogCapture.Begin();
        var folder = Directory.CreateTempSubdirectory("kestrune-start-").FullName;
        var platform = new HeadlessPlatform();
        using var world = StartGame(platform, folder);
        using var runner = new HeadlessRunner(world, platform);

        world.Scenes.LoadScene(0);
        runner.Step(5);

        Assert.Equal(["Boot", "Level"], Enumerable.Range(0, world.Scenes.SceneCount).Select(i => world.Scenes.GetSceneAt(i).Name));
        Assert.Equal("Level", world.Scenes.ActiveScene!.Name);
        Assert.Equal(30, world.Physics.Layers.NameToLayer("BypassCompletely"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_relaunch_with_the_same_data_folder_resumes_the_session()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-relaunch-").FullName;
        var started = Launch(folder, TimeSpan.Zero);
        var resumed = Launch(folder, TimeSpan.FromMinutes(5));

        Assert.Equal(started.Started, resumed.Started);
        // Whole seconds since the first run quit, five frames after it began.
        Assert.Equal(299, resumed.OfflineSeconds);
    }

    private static (DateTime? Started, double OfflineSeconds) Launch(string folder, TimeSpan later)
    {
        using var scope = DependencyContainer.BeginIsolatedScope();
        using var pause = PauseState.BeginIsolatedScope();
        var platform = new HeadlessPlatform(new DateTime(2026, 3, 1, 9, 0, 0, DateTimeKind.Utc) + later);
        using var world = StartGame(platform, folder);
        using var runner = new HeadlessRunner(world, platform);
        world.Scenes.LoadScene(0);
        runner.Step(5);

        var session = world.Scenes.ActiveScene!.RootObjects.Select(o => o.GetComponent<SessionManager>()).First(s => s != null)!;
        var record = DependencyContainer.Instance.InjectDependencies(new ModelsProbe()).Models!.GetOrCreateSingletonModel<SessionManagerDataModel>();
        world.NotifyQuit();
        return (record.Started, session.OfflineTime);
    }

    private sealed class ModelsProbe
    {
        [Inject] public ModelService? Models = null;
    }
}
