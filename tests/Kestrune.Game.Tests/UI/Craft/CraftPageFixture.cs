/*
 * Builds the world that the crafting page tests share: a catalogue of items, three recipes, a
 * player with an inventory and a station, and an active copy of the page on a canvas. The
 * constructor finishes the player and the recipes before it builds the page. Tests then give
 * items, choose a recipe through the shared selection model, open the page and step the game
 * clock. What the page shows is read back through Slots, Entries and Panel, and what the player
 * holds through Count.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Game.Tests.Craft;
using Kestrune.Game.Tests.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Stats;
using Kestrune.UI.Craft;
using Kestrune.UI.Templates;

namespace Kestrune.Game.Tests.UI.Craft;

/// <summary>
/// The crafting page as the game builds it, live on a canvas of a headless world, over a player with pockets, a
/// backpack and the pocket crafting station, a small catalogue and a player state of level 3.
/// </summary>
internal sealed class CraftPageFixture : IDisposable
{
    /// <summary>
    /// Needs only wood and has no timer, so it covers crafting that ends at once. It is also first
    /// in the catalogue, which makes it the default selection.
    /// </summary>
    public RecipeBase Plank { get; } = Recipe("recipe_plank", "Plank", 0, ("wood", 2)).Giving("plank", 1);
    /// <summary>
    /// Its 20 seconds are the base of the times and bar shares that the panel tests expect, and its
    /// three ingredients the base of their slot counts.
    /// </summary>
    public RecipeBase Spear { get; } = Recipe("recipe_spear", "Spear", 20, ("wood", 5), ("stone", 1), ("plank", 1)).Giving("spear", 1);
    /// <summary>
    /// Asks for level 5 while the player is at 3, so it stands for the locked recipe.
    /// </summary>
    public RecipeBase Forge { get; } = Recipe("recipe_forge", "Forge", 60, ("stone", 10)).Giving("plank", 1).AtLevel(5);

    /// <summary>
    /// Pass false for playerReady to leave the player state not ready; the list then draws the
    /// recipes as locked whatever their level.
    /// </summary>
    public CraftPageFixture(bool playerReady = true)
    {
        World = new ItemWorld(Catalogue(), [Plank, Spear, Forge]);
        Settings = new PlayerSetupSettings { Name = "PlayerSetupSettings", PocketsCapacity = 6, BackpackCapacity = 3 };
        World.Test.Container.BindAsSingleton(Settings);
        State = World.Models.GetOrCreateSingletonModel<PlayerStateModel>();
        State.Level = new IntStat { Id = "Level", Value = 3 };
        State.Wallet0 = new IntStat { Id = "coins", UseMin = true };
        var player = World.Test.Scene!.CreateObject("Player");
        // The spy comes first, so the inventory finds it as the player's station.
        Spy = player.AddComponent<SpyCraftSystem>();
        Station = player.AddComponent<CraftSystem>();
        Station.Id = "pockets-craft";
        // Crafting started from the panel reaches the real station through the spy, so tests can
        // count questions on Spy and still pause or inspect tasks on Station.
        Spy.Inner = Station;
        Inventory = player.AddComponent<PlayerInventory>();
        Models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerInventory = Inventory;
        Inventory.Initialize();
        // Each recipe needs its runtime model before the page is opened, since the new-recipe mark
        // is kept there.
        foreach (var recipe in World.Recipes.Items) recipe.InitRuntime(World.Models);
        if (playerReady) State.Ready = true;

        var ui = new UiBuilder(Engine, UiTheme.Default, ScreenTexts.Default);
        var template = ui.Node("CraftPage", null);
        // The template is switched off before the page is built into it and stays off. Only the
        // copy is activated, once it has its canvas parent and its size.
        template.SceneObject.SetActive(false);
        CraftPageBuilder.Build(ui, template.Transform);
        var canvas = Engine.CreateObject("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        Page = Engine.Instantiate(template.SceneObject, canvas.Transform);
        Page.GetComponent<RectTransform>()!.Place(new System.Numerics.Vector2(0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(1200f, 520f));
        Page.SetActive(true);
        // The page's parts may be inactive at this point, so the lookups include inactive objects.
        List = Page.GetComponentInChildren<CraftInventoryRecipesList>(includeInactive: true)!;
        Panel = Page.GetComponentInChildren<CraftInventoryRecipeSelected>(includeInactive: true)!;
    }

    public ItemWorld World { get; }

    public World Engine => World.Test.World;

    public ModelService Models => World.Models;

    public PlayerSetupSettings Settings { get; }

    public PlayerStateModel State { get; }

    public CraftSystem Station { get; }

    public SpyCraftSystem Spy { get; }

    public PlayerInventory Inventory { get; }

    public SceneObject Page { get; }

    public CraftInventoryRecipesList List { get; }

    public CraftInventoryRecipeSelected Panel { get; }

    /// <summary>The panel's ingredient slots in order, as shown.</summary>
    public IReadOnlyList<CraftProductItem> Slots => Panel.ProductsPopulator!.Active.Cast<CraftProductItem>().ToList();

    /// <summary>
    /// The list and the panel share this one model, so setting Selected here has the same effect on
    /// them as a click on an entry.
    /// </summary>
    public RecipeItemSelectionModel Selection => Models.GetOrCreateSingletonModel<RecipeItemSelectionModel>();

    /// <summary>The list's entries in order, as shown.</summary>
    public IReadOnlyList<CraftRecipeItem> Entries => List.RecipesPopulator!.Active.Cast<CraftRecipeItem>().ToList();

    /// <summary>
    /// Matches by reference and throws unless exactly one entry shows the recipe. A recipe made
    /// inside a test and not in the catalogue has no entry.
    /// </summary>
    public CraftRecipeItem EntryOf(RecipeBase recipe) => Entries.Single(e => ReferenceEquals(e.Data, recipe));

    /// <summary>Plays a show or hide sequence to its end.</summary>
    public void Play(Kestrune.Engine.Tweening.Sequence sequence)
    {
        // Jumps to the end with the callbacks run, then steps one frame so that the effects of the
        // sequence are in place before a test asserts.
        sequence.Complete(withCallbacks: true);
        World.Test.Runner.Step();
    }

    /// <summary>Shows the page as its workshop tab does: the panel, then the list.</summary>
    public void Open()
    {
        // Both sequences are created before either is played. If nothing is selected, the list
        // picks the first recipe and the panel ends up showing it.
        var panel = Panel.Show();
        var list = List.Show();
        Play(panel);
        Play(list);
    }

    public void Close()
    {
        var panel = Panel.Hide();
        var list = List.Hide();
        Play(panel);
        Play(list);
    }

    /// <summary>Steps whole seconds of game time in quarter-second frames.</summary>
    public void Run(int seconds)
    {
        // A quarter is exact in binary, so the frames add up without rounding: Run(10) is 40
        // frames and exactly 10 seconds.
        for (int i = 0; i < seconds * 4; i++) World.Test.Runner.Step(0.25f);
    }

    /// <summary>How many of an item the pockets and the backpack hold.</summary>
    public int Count(string id) =>
        Inventory.Pockets!.Items.Concat(Inventory.Backpack!.Items).Where(i => i?.Id == id).Sum(i => i is IStackableItem s ? s.Quantity : 1);

    /// <summary>
    /// The answer of TakeItem is not checked here, so keep quantities within what six pocket slots
    /// and three backpack slots can take.
    /// </summary>
    public void Give(string id, int quantity) => Inventory.TakeItem(TestItems.Resource(id, quantity, 20), trySwap: false, tryStack: true);

    public void Dispose() => World.Dispose();

    /// <summary>
    /// Holds what the recipes name as ingredients or products. The knife's full strength of 50 is
    /// the divisor in the worn-ingredient test, and another test relies on moonstone not being
    /// listed.
    /// </summary>
    private static IEnumerable<InventoryItemBase> Catalogue() =>
    [
        TestItems.Resource("wood", 0, 20),
        TestItems.Resource("stone", 0, 20),
        TestItems.Resource("plank", 0, 20),
        new GeneralItem { Id = "spear", Title = "Spear", Icon = "icon_spear" },
        new MeleeWeaponItem { Id = "knife", Title = "Knife", Icon = "icon_knife", Strength = 50f, StrengthMax = 50f },
    ];

    /// <summary>
    /// Zero seconds turns the timer off and leaves a nominal duration of 0.01, as for Plank;
    /// Spear's 20 turns it on with a duration of 20. The result is left unset, so chain Giving to
    /// name the product.
    /// </summary>
    private static RecipeBase Recipe(string id, string title, float seconds, params (string Id, int Quantity)[] ingredients) => new()
    {
        Id = id,
        Title = title,
        Description = title + " from what lies around.",
        Icon = "icon_" + id,
        UseTimer = seconds > 0,
        Duration = seconds > 0 ? seconds : 0.01f,
        Ingredients = ingredients.Select(i => new Product { Id = i.Id, Quantity = i.Quantity }).ToArray(),
    };
}

internal static class LevelRecipes
{
    /// <summary>
    /// Switches the level demand on as well as setting the number, then returns the same recipe,
    /// changed in place, so the call can be chained.
    /// </summary>
    public static RecipeBase AtLevel(this RecipeBase recipe, int level)
    {
        recipe.UseLevel = true;
        recipe.Level = level;
        return recipe;
    }
}
