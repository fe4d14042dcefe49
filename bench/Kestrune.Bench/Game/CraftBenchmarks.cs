/*
 * Times one long simulation call on a crafting station with a full queue. Setup builds the world
 * once and binds the services and settings to the shared dependency container. Before each
 * iteration a new station and chest are made and the queue is filled, because the simulation uses
 * the queue up. The benchmark then simulates a day and checks the chest for the products.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;
using Kestrune.Engine.Tweening;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Settings.Items;
using Kestrune.Settings.Recipes;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Bench.Game;

/// <summary>
/// Catching up a day away from a crafting station with 100 tasks of ten minutes queued behind one parallel place:
/// every task completes and gives its product within the one call.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(1)]
public class CraftBenchmarks
{
    /// <summary>
    /// One at a time, 100 tasks of 600 seconds take 60,000 seconds, which leaves 26,400 of the day
    /// to spare. Raising the count above 144 would leave tasks unfinished and turn the benchmark's
    /// result to 0.
    /// </summary>
    private const int TaskCount = 100;
    private const float DaySeconds = 86_400f;

    private readonly RecipeBase _recipe = new()
    {
        Id = "plank",
        UseTimer = true,
        Duration = 600f,
        Ingredients = [],
        Result = new Product { Id = "plank", Quantity = 1 },
    };

    private HeadlessRunner _runner = null!;
    /// <summary>
    /// Null until the first iteration has been set up, which is why the iteration setup tests it
    /// before destroying the old station.
    /// </summary>
    private CraftSystem? _station;
    private Inventory _chest = null!;
    private int _stations;

    [GlobalSetup]
    public void Setup()
    {
        var platform = new HeadlessPlatform();
        var folder = Path.Combine(Path.GetTempPath(), "kestrune-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var world = new World(platform, new ApplicationInfo("bench", false), folder);
        world.Scenes.CreateScene("Bench");
        world.AddSystem(new TweenManager());
        var store = world.AddPreferences();
        _runner = new HeadlessRunner(world, platform);

        var container = DependencyContainer.Instance;
        container.BindAsSingleton(new UnsubscribeService());
        container.BindAsSingleton(world.CreateObject("Ticker").AddComponent<Ticker>());
        container.BindAsSingleton<StateService>();
        container.BindAsSingleton(new ModelService(store, platform.Monotonic));
        // The nested braces add to the collections the settings object already holds; they do not
        // assign new ones. The item's id has to match the recipe's product.
        container.BindAsSingleton(new ItemsSettings { loadedVariants = { new ItemsVariantSettings { Items = { new ResourceItem { Id = "plank", MaxStack = -1 } } } } });
        container.BindAsSingleton(new RecipesSettings { loadedVariants = { new RecipesVariantSettings { Items = { _recipe } } } });
    }

    [IterationSetup]
    public void QueueTasks()
    {
        if (_station != null) _runner.World.Destroy(_station.SceneObject);
        // Steps a frame between destroying the old station and creating the next, outside the
        // measured time.
        _runner.Step();
        _chest = Inventory.Create(null, 4);
        _station = _runner.World.CreateObject("Station").AddComponent<CraftSystem>();
        // Each station gets its own id (bench0, bench1 and so on), so it does not go by the id of
        // an earlier one.
        _station.Id = "bench" + _stations++;
        _station.Setup([_chest], [], maxQueue: -1, maxParallel: 1);
        for (int i = 0; i < TaskCount; i++) _station.Craft(_recipe, out _);
    }

    [Benchmark]
    public int CatchUpADayWithAHundredQueuedTasks()
    {
        _station!.Simulate(DaySeconds);
        // Gives 1 when the chest holds the 100 planks, so a run that fell short shows in the
        // result.
        return _chest.HasItem("plank", TaskCount) ? 1 : 0;
    }
}
