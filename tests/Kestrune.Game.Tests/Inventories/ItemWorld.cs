/*
 * Builds the surroundings that item tests need on top of a TestWorld. The constructor installs the
 * framework first, then creates the model service and both catalogues and binds them in the
 * container, where items can find them. Tests pass their configurations in and usually call Player
 * before using something that changes stats.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Game.Tests.DataModels;
using Kestrune.GameStates;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Kestrune.Settings.Recipes;
using Kestrune.Stats;

namespace Kestrune.Game.Tests.Inventories;

/// <summary>A test world with the services items reach for: models in a memory store, state events and both catalogues.</summary>
internal sealed class ItemWorld : IDisposable
{
    /// <summary>
    /// A caller can pass its own store to decide what the models are kept in; otherwise each world
    /// gets an empty one. Omitted catalogues are empty, so lookups in them find nothing.
    /// </summary>
    public ItemWorld(IEnumerable<InventoryItemBase>? items = null, IEnumerable<RecipeBase>? recipes = null, MemoryPreferenceStore? store = null)
    {
        Test = new TestWorld();
        Test.InstallFramework();
        Store = store ?? new MemoryPreferenceStore();
        Models = new ModelService(Store, Test.Platform.Monotonic);
        Items = new ItemsSettings { Name = "Items", loadedVariants = { new ItemsVariantSettings { Items = (items ?? []).ToList() } } };
        Recipes = new RecipesSettings { Name = "Recipes", loadedVariants = { new RecipesVariantSettings { Items = (recipes ?? []).ToList() } } };
        Test.Container.BindAsSingleton(Models);
        Test.Container.BindAsSingleton(Items);
        Test.Container.BindAsSingleton(Recipes);
        State = Test.Resolve<StateService>()!;
    }

    public TestWorld Test { get; }

    public MemoryPreferenceStore Store { get; }

    public ModelService Models { get; }

    public ItemsSettings Items { get; }

    public RecipesSettings Recipes { get; }

    public StateService State { get; }

    /// <summary>Gives the player health, satiety and water stats of 0 to 100 at the given values.</summary>
    public PlayerStateModel Player(int health, int satiety, int water)
    {
        // The model is a singleton, so a second call replaces the stats on the same player.
        var player = Models.GetOrCreateSingletonModel<PlayerStateModel>();
        player.Health = Stat(health);
        player.Satiety = Stat(satiety);
        player.Water = Stat(water);
        return player;
    }

    public static IntStat Stat(int value, int max = 100)
    {
        var stat = new IntStat { UseMin = true, UseMax = true };
        // The limit is set before the value, so a value is assigned with its own maximum in place.
        stat.Max = max;
        stat.Value = value;
        return stat;
    }

    public void Dispose() => Test.Dispose();
}
