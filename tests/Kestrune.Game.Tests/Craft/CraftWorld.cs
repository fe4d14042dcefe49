using Kestrune.Craft;
using Kestrune.Engine.Tweening;
using Kestrune.GameSession;
using Kestrune.Game.Tests.DataModels;
using Kestrune.Game.Tests.Inventories;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;

namespace Kestrune.Game.Tests.Craft;

/// <summary>
/// A crafting station on a headless world with a fake clock: a small catalogue, the pockets as resources and a
/// chest as warehouse, timers on the world's tweens.
/// </summary>
internal sealed class CraftWorld : IDisposable
{
    // Made for each world: a recipe keeps its runtime model once it has one.
    public RecipeBase PlankNow { get; } = Recipe("plank_now", 0, ("wood", 2)).Giving("plank", 1);
    public RecipeBase PlankTimed { get; } = Recipe("plank_timed", 10, ("wood", 2)).Giving("plank", 1);
    public RecipeBase Axe { get; } = Recipe("axe", 30, ("wood", 1), ("stone", 1)).Giving("axe", 1);
    public RecipeBase Fence { get; } = Recipe("fence", 0, ("wood", 1)).Giving("plank", 25);
    public RecipeBase CratePair { get; } = Recipe("crate_pair", 0, ("wood", 1)).Giving("crate", 2);
    public RecipeBase Broken { get; } = Recipe("broken", 0, ("wood", 1)).Giving("missing_item", 1);

    public CraftWorld(MemoryPreferenceStore? store = null, int pockets = 4, int chest = 4)
    {
        Items = new ItemWorld(Catalogue(), [PlankNow, PlankTimed, Axe, Fence, CratePair, Broken], store);
        Pockets = TestItems.Holding(pockets);
        Chest = TestItems.Holding(chest);
        // A session that never starts: no time away to catch up.
        var session = World.CreateObject("Session");
        session.SetActive(false);
        Items.Test.Container.BindAsSingleton(session.AddComponent<SessionManager>());
    }

    public ItemWorld Items { get; }

    public Kestrune.Engine.Core.World World => Items.Test.World;

    public Inventory Pockets { get; }

    public Inventory Chest { get; }

    /// <summary>The state of the task in every change the station reported.</summary>
    public List<CraftTaskState> Changes { get; } = new();

    public CraftSystem Station(int maxQueue = -1, int maxParallel = -1, string id = "pocket")
    {
        var station = World.CreateObject("Station " + id).AddComponent<CraftSystem>();
        station.Id = id;
        station.Changed += task => Changes.Add(task.State);
        station.Setup([Chest], [Pockets], maxQueue, maxParallel);
        return station;
    }

    public void Give(string id, int quantity) => Pockets.TakeItem(TestItems.Resource(id, quantity, 10), null, false, true, true);

    /// <summary>Steps whole seconds of game time in frames of a quarter second (exact in binary, under the frame cap).</summary>
    public void Run(int seconds)
    {
        for (int i = 0; i < seconds * 4; i++) Items.Test.Runner.Step(0.25f);
    }

    public int Count(Inventory inventory, string id) =>
        inventory.Items.Where(i => i?.Id == id).Sum(i => i is IStackableItem s ? s.Quantity : 1);

    public void Dispose() => Items.Dispose();

    private static IEnumerable<InventoryItemBase> Catalogue() =>
    [
        TestItems.Resource("wood", 0, 10),
        TestItems.Resource("stone", 0, 10),
        TestItems.Resource("plank", 0, 10),
        new MeleeWeaponItem { Id = "axe", Strength = 10, StrengthMax = 10 },
        TestItems.General("crate"),
    ];

    private static RecipeBase Recipe(string id, float seconds, params (string Id, int Quantity)[] ingredients) => new()
    {
        Id = id,
        UseTimer = seconds > 0,
        Duration = seconds > 0 ? seconds : 0.01f,
        Ingredients = ingredients.Select(i => new Product { Id = i.Id, Quantity = i.Quantity }).ToArray(),
    };
}

internal static class RecipeBuilding
{
    public static RecipeBase Giving(this RecipeBase recipe, string id, int quantity)
    {
        recipe.Result = new Product { Id = id, Quantity = quantity };
        return recipe;
    }
}
