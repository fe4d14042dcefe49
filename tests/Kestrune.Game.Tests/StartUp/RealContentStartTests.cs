using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Physics;
using Kestrune.GameSession;
using Kestrune.Installers;
using Kestrune.UI.Screens;
using Kestrune.UI.Views;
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
    public void A_first_visit_shows_the_level_entry_screen_whose_button_spawns_the_player_and_a_relaunch_spawns_at_once()
    {
        var folder = Directory.CreateTempSubdirectory("kestrune-spawn-").FullName;
        using (var first = new Game(folder))
        {
            var screen = Assert.IsType<PlayerLevelEnterScreen>(first.Resolve<ViewService>()!.ActiveView);
            Assert.False(first.Parts.Ready);

            screen.enterButton!.Click();
            first.Runner.Step(5);

            Assert.True(first.Parts.Ready);
            Assert.NotNull(first.Parts.PlayerObject);
            Assert.Null(first.Resolve<ViewService>()!.ActiveView);
            Assert.Empty(first.Log.Errors);
            first.World.NotifyQuit();
        }
        using var second = new Game(folder);
        Assert.True(second.Parts.Ready);
        Assert.Empty(second.Log.Errors);
    }

    /// <summary>The game started from its first scene on a data folder, run for a few frames.</summary>
    private sealed class Game : IDisposable
    {
        private readonly IDisposable _scope = DependencyContainer.BeginIsolatedScope();
        private readonly IDisposable _pause = PauseState.BeginIsolatedScope();
        private readonly HeadlessPlatform _platform = new();

        public Game(string folder)
        {
            Log = LogCapture.Begin();
            World = StartGame(_platform, folder);
            Runner = new HeadlessRunner(World, _platform);
            World.Scenes.LoadScene(0);
            Runner.Step(5);
        }

        public LogCapture Log { get; }

        public World World { get; }

        public HeadlessRunner Runner { get; }

        public PlayerComponentsModel Parts => Resolve<ModelService>()!.GetOrCreateSingletonModel<PlayerComponentsModel>();

        public T? Resolve<T>() where T : class => DependencyContainer.Instance.InjectDependencies(new Probe<T>()).Value;

        public void Dispose()
        {
            World.Dispose();
            Log.Dispose();
            _pause.Dispose();
            _scope.Dispose();
        }

        private sealed class Probe<T> where T : class
        {
            [Inject] public T? Value = null;
        }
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
