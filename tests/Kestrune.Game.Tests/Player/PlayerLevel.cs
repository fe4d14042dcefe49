/*
 * Starts a headless game world for player tests and offers shortcuts to its services, screens and
 * player. The constructor isolates the global container and pause state, creates the world and
 * loads a boot scene, then the level on top of it. BuildBoot binds the application services that
 * BuildLevel and its components rely on. The player does not exist until a test calls Spawn. After
 * that, tests move time with Play, press buttons with Click and read results through the model
 * properties, which look the current objects up on each use.
 */
using Kestrune.LevelInteraction;
using Kestrune.UI.Crate;
using System.Numerics;
using Kestrune.AppTime;
using Kestrune.Audio;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Enemies;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Content;
using Kestrune.Engine.Core;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Input;
using Kestrune.Engine.Physics;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.Installers;
using Kestrune.Game.Tests.UI;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Input;
using Kestrune.Installers;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Settings.Items;
using Kestrune.Settings.Recipes;
using Kestrune.TickDispatcher;
using Kestrune.UI.InteractiveElements.Presenters;
using Kestrune.UI.Notifications;
using Kestrune.UI.Screens;
using Kestrune.UI.Templates;
using Kestrune.UI.Views;
using Kestrune.Utils;
using Kestrune.Weapons;

namespace Kestrune.Game.Tests.Player;

/// <summary>
/// One launch of a headless game on the game's own content: the player template, the item, recipe and player
/// settings assets and the built screens and sounds. A boot scene binds the application services; the level (build index 1)
/// holds the save repository, two saved props, the screens, the sound service and the spawn point, bound as the level installers bind
/// them. Two launches on one data folder are a relaunch.
/// </summary>
public sealed class PlayerLevel : IDisposable
{
    public const int LevelBuildIndex = 1;
    /// <summary>
    /// Inside the floor's area and level with its top surface at height 0.
    /// </summary>
    public static readonly Vector3 SpawnPosition = new(3f, 0f, 4f);

    /// <summary>
    /// The container and pause state are static, so their scopes are kept for the object's lifetime
    /// to hold this launch apart from other tests.
    /// </summary>
    private readonly IDisposable _containerScope;
    private readonly IDisposable _pauseScope;

    public PlayerLevel(string dataFolder, DateTime? utcStart = null)
    {
        // Both scopes must open before the world is created, because the scene builders bind into
        // the current container.
        _containerScope = DependencyContainer.BeginIsolatedScope();
        _pauseScope = PauseState.BeginIsolatedScope();
        Platform = new HeadlessPlatform(utcStart);
        // The fixed seed makes random choices repeat between runs, and the data folder given by
        // the caller is what a second launch shares with the first.
        World = EngineWorld.Create(Platform, new EngineOptions
        {
            Application = new ApplicationInfo("1.0.0", isDebugBuild: true),
            DataDirectory = dataFolder,
            ContentDirectory = ContentFolders.FindInCheckout(AppContext.BaseDirectory),
            ContentAssemblies = [typeof(GameInstaller).Assembly],
            Seed = 1,
        });
        Runner = new HeadlessRunner(World, Platform);
        // Must precede the scene loads, since BuildLevel fetches the root screen template from the
        // world.
        GameUiTemplates.Register(World);
        World.UI.EventSystem.PointerSource = Pointer;
        // The order of the Add calls gives the build indices: Boot is 0 and Level is 1, matching
        // LevelBuildIndex.
        new CodeSceneSource().Add("Boot", BuildBoot).Add("Level", BuildLevel).UseIn(World);
        World.Scenes.LoadScene(0);
        // Additive loading keeps the boot scene and its Ticker alive beside the level.
        World.Scenes.LoadScene(LevelBuildIndex, LoadSceneMode.Additive);
        // Loading additively does not make the level active, so it is chosen here before the first
        // frame.
        World.Scenes.SetActiveScene(World.Scenes.GetSceneByName("Level")!);
        Runner.Step();
    }

    public HeadlessPlatform Platform { get; }

    public World World { get; }

    public HeadlessRunner Runner { get; }

    public ScreensFixture.FakePointer Pointer { get; } = new();

    /// <summary>
    /// Set while the boot scene is built, hence the null placeholder; the constructor loads that
    /// scene before any caller can read this.
    /// </summary>
    public ModelService Models { get; private set; } = null!;

    /// <summary>
    /// StateService is bound by type and no instance is kept here, so a throwaway probe has the
    /// container inject it.
    /// </summary>
    public StateService State => DependencyContainer.Instance.InjectDependencies(new StateProbe()).State!;

    public PlayerSetupSettings Settings { get; private set; } = null!;

    public RootPresenter Root { get; private set; } = null!;

    public ViewService Views { get; private set; } = null!;

    public PlayerSpawn Spawn { get; private set; } = null!;

    public PlayerStateModel PlayerState => Models.GetOrCreateSingletonModel<PlayerStateModel>();

    public PlayerComponentsModel PlayerParts => Models.GetOrCreateSingletonModel<PlayerComponentsModel>();

    public PlayerInventory Inventory => PlayerParts.PlayerInventory!;

    /// <summary>
    /// Null until the player has registered itself in the components model, so a test must spawn
    /// first.
    /// </summary>
    public SceneObject? Player => PlayerParts.PlayerObject?.SceneObject;

    /// <summary>
    /// Looks among the root's direct presenters and throws unless exactly one has the type. It
    /// finds a screen whether or not it is open.
    /// </summary>
    public T Screen<T>() where T : PresenterBase => Root.childPresenters.OfType<T>().Single();

    public bool IsOpen<T>() where T : PresenterBase => Views.ActiveView is T;

    /// <summary>Clicks a button through the pointer, at its centre on the screen.</summary>
    public void Click(Button button)
    {
        var at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        // A click needs frames of released, pressed and released over the same point, so the
        // interface sees the pointer arrive, go down and come up.
        foreach (bool pressed in new[] { false, true, false })
        {
            Pointer.Position = at;
            Pointer.IsPressed = pressed;
            Runner.Step();
        }
    }

    /// <summary>Runs the game for that long in frames of <paramref name="frame"/> seconds.</summary>
    public void Play(double seconds, float frame = 0.1f)
    {
        // Runs whole frames, so the last may overshoot: 0.25 seconds at 0.1 makes three frames.
        // The small margin stops rounding in the sum from adding a frame, and zero seconds runs
        // none.
        for (double t = 0; t < seconds - 1e-6; t += frame) Runner.Step(frame);
    }

    public void Quit() => World.NotifyQuit();

    public void Dispose()
    {
        // The world goes first, while the container and pause scopes its objects may still use are
        // open; the scopes then close in reverse order of opening.
        World.Dispose();
        _pauseScope.Dispose();
        _containerScope.Dispose();
    }

    private void BuildBoot(Scene scene)
    {
        var container = DependencyContainer.Instance;
        var content = World.Content;
        container.BindAsSingleton(new UnsubscribeService());
        container.BindAsSingleton(InputActions.Load(World.Input, content.RootDirectory));
        Models = new ModelService(World.Prefs, Platform.RealTime);
        container.BindAsSingleton(Models);
        // The ticker is a component, so it needs an object in the boot scene, which stays loaded
        // under the level.
        container.BindAsSingleton(scene.CreateObject("Ticker").AddComponent<Ticker>());
        container.BindAsSingleton<StateService>();
        container.BindAsSingleton<AppTimeSynchronizer, IAppTime>(new AppTimeSynchronizer(Platform.DeviceClock));
        container.BindAsSingleton(content.LoadAsset<ItemsSettings>("ItemsSettings"));
        container.BindAsSingleton(content.LoadAsset<RecipesSettings>("RecipesSettings"));
        container.BindAsSingleton(content.LoadAsset<PlayerLevelUpSettings>("PlayerLevelUpSettings"));
        container.BindAsSingleton(content.LoadAsset<XpGainsSettings>("XpGainsSettings"));
        container.BindAsSingleton(content.LoadAsset<PlayerMovementSettings>("PlayerMovementSettings"));
        Settings = content.LoadAsset<PlayerSetupSettings>("PlayerSetupSettings");
        // The template is used when the asset names no prototype, and must be set before anything
        // spawns from these settings.
        Settings.Prototype ??= World.Templates.Get("Player");
        container.BindAsSingleton(Settings);
    }

    private void BuildLevel(Scene scene)
    {
        var container = DependencyContainer.Instance;
        var content = World.Content;
        var repository = scene.CreateObject("Save Repository").AddComponent<PersistentObjectRepository>();
        // Has the repository collect the level's persistent objects at its start; the crate and
        // tree below give it two.
        repository.fillAtStart = true;
        container.BindAsSingleton(repository);
        container.BindAsSingleton(new WeaponFactory());
        container.BindAsSingleton(new SimplePool<DropLootItem>());
        container.BindAsSingleton(new SaveGameHelper(World.Prefs, debugMessages: false));
        container.BindAsSingleton(scene.CreateObject("Save Point").AddComponent<SavePoint>());
        container.BindAsSingleton(scene.CreateObject("Session").AddComponent<SessionManager>());
        scene.CreateObject("Crate").AddComponent<PersistentObject>();
        scene.CreateObject("Tree").AddComponent<PersistentObject>();

        var template = World.Templates.Get(GameUiTemplates.Root);
        // Instantiated inactive, the copy's components do not wake before the services bound below
        // exist. It is switched on at the end of this method.
        template.SetActive(false);
        var ui = World.Instantiate(template, scene.CreateObject("Canvas").Transform);
        Root = ui.GetComponent<RootPresenter>()!;
        Views = new ViewService(Root);
        container.BindAsSingleton(Views);
        // The screens are still inactive here, so the searches must include inactive children.
        container.BindAsSingleton(ui.GetComponentInChildren<SystemNotificationCanvas>(includeInactive: true)!);
        container.BindAsSingleton<ICrateInventoryView>(ui.GetComponentInChildren<CrateInventoryScreen>(includeInactive: true)!);

        var camera = scene.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        container.BindAsSingleton(camera.AddComponent<Camera>());
        camera.AddComponent<AudioListener>();
        container.BindAsSingleton(content.LoadAsset<GlobalAudioSettings>("GlobalAudioSettings"));
        container.BindAsSingleton(new SoundService([content.LoadAsset<AudioEventsCollection>("GameAudioEvents")]));
        // The level's floor: the player stands on it rather than falling from the spawn point.
        var floor = scene.CreateObject("Floor");
        // A box 1 high centred at -0.5 has its top at 0, the height of the spawn point, and
        // reaches 50 units each way from the origin.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
        var point = scene.CreateObject("Spawn Point");
        // Kept inactive while it is placed and bound, for the same reason as the screens.
        point.SetActive(false);
        point.Transform.Position = SpawnPosition;
        // A quarter turn around the vertical axis, so the spawn rotation differs from the default.
        point.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(MathF.PI / 2f, 0f, 0f);
        Spawn = point.AddComponent<PlayerSpawn>();
        // The same instance is bound as class and as interface, so both kinds of consumer reach
        // one spawner.
        container.BindAsSingleton(Spawn);
        container.BindAsSingleton<IPlayerSpawner>(Spawn);
        // Activation comes last because it wakes components that may ask the container for what
        // was bound above.
        ui.SetActive(true);
        point.SetActive(true);
    }

    private sealed class StateProbe
    {
        /// <summary>
        /// Filled by the container through the attribute; the initial null is a placeholder until
        /// then.
        /// </summary>
        [Inject] public StateService? State = null;
    }
}
