/*
 * Sets up everything the workshop tests need: settings, player stats, a player with an inventory,
 * and the workshop screen. The constructor's order matters, since the settings are bound before
 * the player's components are created and the inventory is published before the screen is fetched.
 * Tests then place items with Put or Equip, call Open, and act through Tap and Click. The view
 * properties search the live screen on every read, so they reflect the current state and should be
 * read again after a change.
 */
using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.Engine.UI;
using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Player;
using Kestrune.Settings;
using Kestrune.Settings.Items;
using Kestrune.Settings.Recipes;
using Kestrune.Stats;
using Kestrune.UI.Screens;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Workshop;

/// <summary>
/// The built UI in a level with a player inventory published in <see cref="PlayerComponentsModel"/>: six pockets,
/// a backpack of three (locked, as the player has no backpack slot) and the player's equipment slots.
/// </summary>
public sealed class WorkshopFixture : IDisposable
{
    public WorkshopFixture()
    {
        var test = Ui.Test;
        test.Container.BindAsSingleton(new PlayerSetupSettings { Name = "PlayerSetupSettings", PocketsCapacity = 6, BackpackCapacity = 3 });
        test.Container.BindAsSingleton(new ItemsSettings { Name = "Items" });
        test.Container.BindAsSingleton(new RecipesSettings { Name = "Recipes" });
        var state = Ui.PlayerState;
        state.Health = Stat(50);
        state.Satiety = Stat(50);
        state.Water = Stat(50);
        var player = Ui.World.CreateObject("Player");
        player.AddComponent<CraftSystem>();
        Player = player.AddComponent<PlayerInventory>();
        // Initialised by hand before it is published, so readers of the model find the inventory
        // ready.
        Player.Initialize();
        Ui.Models.GetOrCreateSingletonModel<PlayerComponentsModel>().PlayerInventory = Player;
        Workshop = Ui.Screen<WorkshopScreen>();
        Ui.Test.Runner.Step();
    }

    public ScreensFixture Ui { get; } = new();

    public PlayerInventory Player { get; }

    public WorkshopScreen Workshop { get; }

    public StateService State => Ui.Test.Resolve<StateService>()!;

    /// <summary>How often the sound of <see cref="LevelUiServices.Sting"/> has started.</summary>
    public int Stings => Ui.Test.Platform.Audio.Played.Count(clip => clip == "sting");

    public InventoryItemSelectionModel Selection => Ui.Models.GetOrCreateSingletonModel<InventoryItemSelectionModel>();

    public PlayerInventoryControls Controls => Part<PlayerInventoryControls>();

    public WorkshopPageWidget Tab(WorkshopPage page) => Workshop.Pages[page];

    public string TabState(WorkshopPage page) => Tab(page).GetStateName(Tab(page).CurrentState)!;

    /// <summary>
    /// Includes inactive objects, so parts of a page that is closed can still be found and checked.
    /// </summary>
    public T Part<T>() where T : class => Workshop.SceneObject.GetComponentInChildren<T>(includeInactive: true)!;

    public InventoryItem[] PocketViews => Part<PlayerInventoryPocketsList>().ItemsPopulator!.Active.Cast<InventoryItem>().ToArray();

    public InventoryItem[] BackpackViews => Part<PlayerInventoryBackpackList>().ItemsPopulator!.Active.Cast<InventoryItem>().ToArray();

    /// <summary>
    /// Single throws if no view, or more than one, stands for the slot.
    /// </summary>
    public InventoryItem EquipView(EquipSlot slot) => Part<PlayerInventoryEquipList>().equipSlots.Single(p => p.Slot == slot).EquipSlot!;

    public ConfirmScreen Confirm => Ui.Screen<ConfirmScreen>();

    public void Open(WorkshopPage page)
    {
        // PopView opens the workshop and returns it, and the page is chosen on that result.
        // Settling then lets the opening and the tab change finish before a test looks.
        Ui.Views.PopView<WorkshopScreen>()!.SwitchPage(page);
        Ui.Settle();
    }

    /// <summary>Puts the item at a position of an inventory, as a pickup would.</summary>
    public T Put<T>(Inventory inventory, T item, int position) where T : IInventoryItem
    {
        // With swapping and stacking both off, the item either lands at exactly this position as
        // its own stack or the test fails here, so later assertions can rely on the index.
        Assert.True(inventory.TakeItem(item, position, trySwap: false, tryStack: false, refresh: true), $"{item} did not fit at {position}");
        return item;
    }

    public T Equip<T>(T item, EquipSlot slot) where T : IInventoryItem
    {
        var equip = Player.Equip!;
        // The slot is translated to a position in the equipment inventory; a slot it does not have
        // fails on the null position.
        equip.PutItem(item, equip.GetPosition(slot)!.Value, refresh: true);
        return item;
    }

    /// <summary>
    /// Does not settle, unlike Click, so that two calls in a row can count as a double tap.
    /// </summary>
    public void Tap(InventoryItem view) => Ui.Click(view.itemButton!);

    public void Click(Button button)
    {
        Ui.Click(button);
        Ui.Settle();
    }

    /// <summary>
    /// Stacks hold up to 5 and each unit restores 10; tests on merging and eating rely on both
    /// numbers.
    /// </summary>
    public static FoodItem Food(string id, int quantity) =>
        new() { Id = id, Title = id, Icon = "icon_" + id, Quantity = quantity, MaxStack = 5, hungerDelta = 10 };

    public static IntStat Stat(int value)
    {
        var stat = new IntStat { UseMin = true, UseMax = true };
        // The maximum is set before the value, so the value is assigned under its final limit of
        // 100.
        stat.Max = 100;
        stat.Value = value;
        return stat;
    }

    public void Dispose() => Ui.Dispose();
}
