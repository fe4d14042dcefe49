/*
 * Runs the whole start-up through real scene loads: booting from the first scene, starting a level
 * alone, broken levels and restarts. The fixture registers code-built scenes, and its Level scene
 * holds a service probe, a session and a GeneralSceneInstaller that may carry a GameInstaller
 * template. Booting leaves Boot and Level loaded side by side with the installer in Boot. A level
 * loaded alone has to create its installer from the template. Tests then inspect the loaded
 * scenes, the probes and the log.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Installers;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.Settings.Items;

namespace Kestrune.Game.Tests.Installers;

public class StartUpTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestWorld Test = new(withScene: false);
        public readonly List<ServiceProbe> LevelProbes = new();

        /// <summary>
        /// Without a template the level's gameInstaller field stays null, which leaves a level
        /// started alone with no way to get the application services.
        /// </summary>
        public Fixture(bool withTemplate = true)
        {
            SceneObject? template = null;
            if (withTemplate)
            {
                template = Test.World.CreateTemplateObject("Game (from template)");
                template.AddComponent<GameInstaller>().settings.Add(new ItemsSettings());
            }
            new CodeSceneSource()
                .Add("Boot", scene => scene.CreateObject("Game").AddComponent<GameInstaller>().settings.Add(new ItemsSettings()))
                .Add("Level", scene =>
                {
                    // The builder runs on every load of Level and adds a new probe each time, so
                    // LevelProbes[0] belongs to the first load and LevelProbes[1] to the restart.
                    LevelProbes.Add(scene.CreateObject("Probe").AddComponent<ServiceProbe>());
                    var session = scene.CreateObject("Session").AddComponent<SessionManager>();
                    session.SceneObject.AddComponent<PersistentObjectRepository>();
                    session.SceneObject.AddComponent<SavePoint>();
                    var installer = scene.CreateObject("Installer").AddComponent<GeneralSceneInstaller>();
                    // These fields are set after AddComponent, so the set-up relies on a scene's
                    // components waking only once its builder has returned.
                    installer.sessionManager = session;
                    installer.rootPresenter = scene.CreateObject("UI").AddComponent<RootPresenter>();
                    installer.mainCamera = scene.CreateObject("Camera").AddComponent<Camera>();
                    installer.gameInstaller = template;
                })
                .Add("Extra", _ => { })
                .Add("Extra2", _ => { })
                .UseIn(Test.World);
        }

        public SceneManager Scenes => Test.World.Scenes;

        /// <summary>
        /// Searches only the root objects of loaded scenes and their children. The template belongs
        /// to none of these scenes, so it does not add to the count.
        /// </summary>
        public List<GameInstaller> GameInstallers()
        {
            var found = new List<GameInstaller>();
            for (int i = 0; i < Scenes.SceneCount; i++)
            {
                foreach (var root in Scenes.GetSceneAt(i).RootObjects) found.AddRange(root.GetComponentsInChildren<GameInstaller>());
            }
            return found;
        }

        /// <summary>Boots from the first scene and steps until the level is loaded.</summary>
        public void StartFromFirstScene()
        {
            // Only Boot is loaded here. The second scene comes from the game installer during the
            // following frames, hence the wait for a scene count of 2 with a limit of 5 frames.
            Scenes.LoadScene("Boot");
            Assert.True(Test.Runner.RunUntil(() => Scenes.SceneCount == 2, maxFrames: 5));
        }

        public void Dispose() => Test.Dispose();
    }

    /// <summary>
    /// The single installer still sits in Boot, and the missing "Loading Game Installer" message
    /// shows that the level reused it although a template was available.
    /// </summary>
    [Fact]
    public void The_game_installer_in_the_first_scene_loads_the_level_next_to_it_and_makes_it_active()
    {
        using var f = new Fixture();
        using var log = LogCapture.Begin();

        f.StartFromFirstScene();

        Assert.Equal("Level", f.Scenes.ActiveScene!.Name);
        Assert.Equal("Boot", f.Scenes.GetSceneAt(0).Name);
        Assert.Single(f.GameInstallers());
        Assert.Equal("Boot", f.GameInstallers()[0].SceneObject.Scene!.Name);
        Assert.True(f.LevelProbes.Single().HasAllServices);
        Assert.DoesNotContain("[Scene Installer] Loading Game Installer...", log.Entries.Select(e => e.Message));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// The created installer is a root object of Level itself, and the scene count stays at 1, so
    /// starting this way does not load another level on top. The message order shows the scene
    /// installer creating the game installer before that one starts.
    /// </summary>
    [Fact]
    public void A_level_started_alone_creates_the_game_installer_from_its_template_first()
    {
        using var f = new Fixture();
        using var log = LogCapture.Begin();

        f.Scenes.LoadScene("Level");
        f.Test.Runner.Step(3);

        var installer = Assert.Single(f.GameInstallers());
        Assert.Equal("Level", installer.SceneObject.Scene!.Name);
        Assert.Null(installer.Transform.Parent);
        Assert.True(f.LevelProbes.Single().HasAllServices);
        Assert.Equal(1, f.Scenes.SceneCount);
        var messages = log.Entries.Select(e => e.Message).ToList();
        Assert.True(messages.IndexOf("[Scene Installer] Loading Game Installer...") < messages.IndexOf("[Game Installer] Starting..."));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// No step is needed, because the abort happens while the scene loads. The exception goes to
    /// the log instead of to the caller of LoadScene, and the probe is left without its full set of
    /// services.
    /// </summary>
    [Fact]
    public void A_level_started_alone_without_a_game_installer_template_aborts()
    {
        using var f = new Fixture(withTemplate: false);
        using var log = LogCapture.Begin();

        f.Scenes.LoadScene("Level");

        Assert.Contains(log.Errors, e => e.Contains("InvalidOperationException: [Scene Installer] No game installer found, aborting."));
        Assert.Empty(f.GameInstallers());
        Assert.False(f.LevelProbes.Single().HasAllServices);
    }

    /// <summary>
    /// Boot supplies a working game installer, so the failure comes from the level's own bindings.
    /// The fixture is not used because its level has a session manager.
    /// </summary>
    [Fact]
    public void A_level_without_its_session_manager_fails_its_installation_with_the_missing_instance_message()
    {
        using var test = new TestWorld(withScene: false);
        using var log = LogCapture.Begin();
        new CodeSceneSource()
            .Add("Boot", scene => scene.CreateObject("Game").AddComponent<GameInstaller>())
            .Add("Level", scene => scene.CreateObject("Installer").AddComponent<GeneralSceneInstaller>().rootPresenter =
                scene.CreateObject("UI").AddComponent<RootPresenter>())
            .UseIn(test.World);

        test.World.Scenes.LoadScene("Boot");
        test.Runner.Step(3);

        Assert.Contains(log.Errors, e => e.Contains(
            "[Dependency Container] Could not add binding of type Kestrune.GameSession.SessionManager the instance is missing."));
    }

    /// <summary>
    /// The Session object has a SessionManager but no PersistentObjectRepository beside it, which
    /// the fixture's level does have. The error therefore names the repository and not the session.
    /// </summary>
    [Fact]
    public void A_level_without_a_save_repository_fails_its_installation_with_the_missing_instance_message()
    {
        using var test = new TestWorld(withScene: false);
        using var log = LogCapture.Begin();
        new CodeSceneSource()
            .Add("Boot", scene => scene.CreateObject("Game").AddComponent<GameInstaller>())
            .Add("Level", scene =>
            {
                var installer = scene.CreateObject("Installer").AddComponent<GeneralSceneInstaller>();
                installer.rootPresenter = scene.CreateObject("UI").AddComponent<RootPresenter>();
                installer.sessionManager = scene.CreateObject("Session").AddComponent<SessionManager>();
                installer.mainCamera = scene.CreateObject("Camera").AddComponent<Camera>();
            })
            .UseIn(test.World);

        test.World.Scenes.LoadScene("Boot");
        test.Runner.Step(3);

        Assert.Contains(log.Errors, e => e.Contains(
            "[Dependency Container] Could not add binding of type Kestrune.GameSession.PersistentObjectRepository the instance is missing."));
    }

    /// <summary>
    /// Loading Level in Single mode removes Boot together with its installer, so the level must
    /// create a new one from the template. That is why the only installer now lives in Level and
    /// the probe holds a different state service.
    /// </summary>
    [Fact]
    public void A_restart_reloads_the_level_alone_with_new_services_and_no_handler_of_the_old_installer()
    {
        using var f = new Fixture();
        f.StartFromFirstScene();
        var oldState = f.LevelProbes[0].StateService;

        f.Scenes.LoadScene("Level", LoadSceneMode.Single);
        f.Test.Runner.Step(2);

        Assert.Equal(1, f.Scenes.SceneCount);
        Assert.Equal("Level", Assert.Single(f.GameInstallers()).SceneObject.Scene!.Name);
        var newState = f.LevelProbes[1].StateService;
        Assert.NotNull(newState);
        Assert.NotSame(oldState, newState);

        // A handler left over from the old installer would make a newly loaded scene active. Extra
        // is made active by hand, and it must stay so after Extra2 is loaded.
        f.Scenes.LoadScene("Extra", LoadSceneMode.Additive);
        f.Scenes.SetActiveScene(f.Scenes.GetSceneByName("Extra")!);
        f.Scenes.LoadScene("Extra2", LoadSceneMode.Additive);

        Assert.Equal("Extra", f.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// The test keeps the old service and subscribes with a condition that is constantly true.
    /// After the restart, emitting on it must be harmless and reach no subscriber, while the new
    /// level has a state service of its own.
    /// </summary>
    [Fact]
    public void The_old_state_service_is_disposed_with_its_installer_on_restart()
    {
        using var f = new Fixture();
        f.StartFromFirstScene();
        var oldState = f.LevelProbes[0].StateService!;
        var calls = 0;
        oldState.AddStateSubscription(static _ => true, () => calls++, new object());

        f.Scenes.LoadScene("Level", LoadSceneMode.Single);
        oldState.EmitEvent("Go");
        f.Test.Runner.Step(2);

        Assert.Equal(0, calls);
        Assert.IsType<StateService>(f.LevelProbes[1].StateService);
    }
}
