using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;
using Kestrune.Game.Tests.DataModels;
using Kestrune.Game.Tests.Installers;
using Kestrune.GameSession;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Game.Tests.GameSession.SaveGame;

/// <summary>
/// One launch of a headless game with a level scene (build index 1) built by code. The level's repository, the
/// save-game helper and the save point are bound as the level installer binds them, with a ticker for the save point. The store is in memory unless the launch is given
/// a data folder, where it opens the real preference store, so two launches on one folder are a relaunch.
/// </summary>
public sealed class SaveGameLevel : IDisposable
{
    public const int LevelBuildIndex = 1;
    private readonly IDisposable _containerScope;
    private readonly string? _ownFolder;

    public SaveGameLevel(string? dataFolder = null, IEnumerable<InventoryItemBase>? items = null, bool debugMessages = false)
    {
        _containerScope = DependencyContainer.BeginIsolatedScope();
        if (dataFolder == null)
        {
            _ownFolder = Path.Combine(Path.GetTempPath(), "kestrune-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(_ownFolder);
        }
        Platform = new HeadlessPlatform();
        World = EngineWorld.Create(Platform, new EngineOptions
        {
            Application = new ApplicationInfo("1.0.0", isDebugBuild: true),
            DataDirectory = dataFolder ?? _ownFolder!,
            Seed = 1,
        });
        Runner = new HeadlessRunner(World, Platform);
        if (dataFolder == null)
        {
            Memory = new MemoryPreferenceStore();
            World.ReplaceSystem<IPreferenceStore>(Memory);
        }
        Store = World.Prefs;
        Container.BindAsSingleton(new UnsubscribeService());
        Models = new ModelService(Store, Platform.RealTime);
        Container.BindAsSingleton(Models);
        Items = new ItemsSettings { Name = "Items", loadedVariants = { new ItemsVariantSettings { Items = (items ?? []).ToList() } } };
        Container.BindAsSingleton(Items);
        Helper = new SaveGameHelper(Store, debugMessages);
        Container.BindAsSingleton(Helper);
    }

    public HeadlessPlatform Platform { get; }

    public World World { get; }

    public HeadlessRunner Runner { get; }

    public IPreferenceStore Store { get; }

    /// <summary>The in-memory store (counts its flushes); none on a launch with a data folder.</summary>
    public MemoryPreferenceStore? Memory { get; }

    public ModelService Models { get; }

    public ItemsSettings Items { get; }

    public SaveGameHelper Helper { get; }

    public PersistentObjectRepository? Repository { get; private set; }

    public SavePoint? SavePoint { get; private set; }

    public Scene? Level { get; private set; }

    public DependencyContainer Container => DependencyContainer.Instance;

    public SessionManagerDataModel Session => Models.GetOrCreateSingletonModel<SessionManagerDataModel>();

    /// <summary>
    /// Loads the level: a boot scene (build index 0) built by <paramref name="boot"/>, then the level with its
    /// repository first and the objects of <paramref name="build"/>; then one frame runs every start step.
    /// </summary>
    public Scene Load(Action<Scene> build, bool fillAtStart = true, bool withRepository = true, Action<Scene>? boot = null)
    {
        new CodeSceneSource()
            .Add("Boot", scene =>
            {
                Container.BindAsSingleton(scene.CreateObject("Ticker").AddComponent<Ticker>());
                Container.BindAsSingleton<StateService>();
                boot?.Invoke(scene);
            })
            .Add("Level", scene =>
            {
                if (withRepository)
                {
                    Repository = scene.CreateObject("SaveRepository").AddComponent<PersistentObjectRepository>();
                    Repository.fillAtStart = fillAtStart;
                    Container.BindAsSingleton(Repository);
                    SavePoint = Repository.SceneObject.AddComponent<SavePoint>();
                    Container.BindAsSingleton(SavePoint);
                }
                build(scene);
            })
            .UseIn(World);
        World.Scenes.LoadScene(0);
        World.Scenes.LoadScene(LevelBuildIndex, LoadSceneMode.Additive);
        Level = World.Scenes.GetSceneByName("Level");
        Runner.Step();
        return Level!;
    }

    /// <summary>An object of the scene with a persistent object and then a <typeparamref name="T"/>.</summary>
    public static T AddSaved<T>(Scene scene, string name) where T : Component, new()
    {
        var sceneObject = scene.CreateObject(name);
        sceneObject.AddComponent<PersistentObject>();
        return sceneObject.AddComponent<T>();
    }

    public static PersistentObject AddPersistent(Scene scene, string name) => scene.CreateObject(name).AddComponent<PersistentObject>();

    /// <summary>Lets the save window pass, then sends a focus loss (every persistent object saves).</summary>
    public void LoseFocusLater(double seconds = 6)
    {
        Platform.AdvanceClocks(seconds);
        World.NotifyFocus(false);
    }

    public void Dispose()
    {
        World.Dispose();
        _containerScope.Dispose();
        if (_ownFolder == null) return;
        try { Directory.Delete(_ownFolder, recursive: true); } catch (IOException) { }
    }
}
