/*
 * Runs the game twice on one data folder to check that the player's stats, inventory and equipment
 * survive a restart. FirstLaunch enters the level through its entry screen, fills the inventory,
 * changes the stats and quits, which leaves the records in the folder. A test then opens a second
 * level on that folder, in one case after editing the stored inventory, and compares what was
 * loaded. The keys combine the player's save id with a type name, so renaming either one breaks
 * these checks along with existing saves.
 */
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Prefs;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Items;
using Newtonsoft.Json.Linq;

namespace Kestrune.Game.Tests.Player;

/// <summary>Play, quit and launch again on the same data folder: the player comes back as it was left.</summary>
public sealed class PlayerRelaunchTests : IDisposable
{
    // The player's template gives it a save id of its own, whatever the level lists before it.
    private const string PlayerId = "Player";
    private const string InventoryKey = PlayerId + "-Kestrune.Player.PlayerInventory";
    private const string SetupKey = PlayerId + "-Kestrune.Player.PlayerSetup";
    private const string StateKey = PlayerId + "-_playerState-Kestrune.DataModels.PlayerStateModel";

    private readonly string _folder = Directory.CreateTempSubdirectory("kestrune-relaunch-player-").FullName;

    /// <summary>
    /// The tests dispose their levels before this runs, so the files are normally free by now; a
    /// folder that still can't be deleted with an IOException must not fail a test that passed.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    /// <summary>
    /// The item is cloned from the settings, so setting its quantity leaves the shared definition
    /// alone. The container must already be set up, which is why the items are made only once a
    /// level is open. The quantity is ignored for items that don't stack.
    /// </summary>
    private static IInventoryItem Item(string id, int quantity = 1)
    {
        var item = (IInventoryItem)DependencyContainer.Instance.InjectDependencies(new ItemsProbe()).Items!.Find(id)!.Clone();
        if (item is IStackableItem stack) stack.Quantity = quantity;
        return item;
    }

    private void FirstLaunch(Action<PlayerLevel>? play = null)
    {
        using var level = new PlayerLevel(_folder);
        level.Click(level.Screen<Kestrune.UI.Screens.PlayerLevelEnterScreen>().enterButton!);
        var inventory = level.Inventory;
        // The stats and items are given values that differ from a new player's, so the second
        // launch can't pass by merely building a fresh player.
        inventory.TakeItem(Item("stone", 7), trySwap: false, tryStack: true);
        inventory.Equip!.TakeItem(Item("simplebat"), inventory.Equip.GetPosition(EquipSlot.Weapon), false, false, true);
        // No position is given here, so the equipment picks the slot itself; the berries end up in
        // the Pocket slot, where the relaunch test looks for them.
        inventory.Equip.TakeItem(Item("berries", 4), null, false, false, true);
        var state = level.PlayerState;
        state.Health!.Value = 70;
        state.Satiety!.Value = 55;
        state.Wallet0!.Value = 25;
        state.Level!.Value = 4;
        level.Play(3);
        play?.Invoke(level);
        level.Quit();
    }

    [Fact]
    public void Stats_pockets_and_equipment_come_back_under_the_player_keys()
    {
        FirstLaunch();

        // No click is needed this time: the folder remembers the earlier spawn, so the player is
        // there as soon as the level is built.
        using var level = new PlayerLevel(_folder);

        var state = level.PlayerState;
        Assert.True(level.PlayerParts.Ready);
        Assert.Equal((70, 55, 25, 4), (state.Health!.Value, state.Satiety!.Value, state.Wallet0!.Value, state.Level!.Value));
        var inventory = level.Inventory;
        Assert.True(inventory.HasItem("stone", 7));
        // FirstLaunch never adds this item. It is one of the start items, so it shows that they
        // are kept next to what was picked up.
        Assert.True(inventory.HasItem("canned_food", 1));
        Assert.Equal("simplebat", inventory.Equip!.GetEquipped(EquipSlot.Weapon)?.Id);
        Assert.Equal(4, (inventory.Equip.GetEquipped(EquipSlot.Pocket) as FoodItem)?.Quantity);
        Assert.Empty(inventory.Backpack!.FreeSlots);

        var store = level.World.Prefs;
        // The setup component has a record of its own with nothing in it; the stats are stored
        // under the state key instead.
        Assert.Equal("{}", store.GetString(SetupKey));
        Assert.True(store.HasKey(StateKey));
        // Each part of the inventory is a JSON text inside the outer JSON record, so it has to be
        // parsed a second time. The names and their order are pinned, because a change in them
        // changes the save format.
        var record = JObject.Parse(store.GetString(InventoryKey));
        Assert.Equal(["Pockets", "Backpack", "Equip"], record.Properties().Select(p => p.Name));
        var equipment = JObject.Parse((string)record["Equip"]!);
        Assert.Equal(["Items"], equipment.Properties().Select(p => p.Name));
        var weapon = (JObject)((JArray)equipment["Items"]!)[2];
        Assert.Equal(("simplebat", "Weapon"), ((string?)weapon["Id"], (string?)weapon["Slot"]));
    }

    [Fact]
    public void An_unknown_item_id_in_the_stored_inventory_is_logged_with_the_id_and_the_rest_comes_back()
    {
        FirstLaunch();
        // The store is opened on the same folder between the two launches, and is saved and closed
        // before the next level reads it.
        using (var store = new PreferenceStore(_folder, new FakeDeviceClock(DateTime.UtcNow)))
        {
            var record = JObject.Parse(store.GetString(InventoryKey));
            var pockets = JObject.Parse((string)record["Pockets"]!);
            var stone = ((JArray)pockets["Items"]!).OfType<JObject>().Single(e => (string?)e["Id"] == "stone");
            stone["Id"] = "moonstone";
            // The pockets go back as a string, not as a nested object, to keep the format the
            // loader reads.
            record["Pockets"] = pockets.ToString(Newtonsoft.Json.Formatting.None);
            store.SetString(InventoryKey, record.ToString());
            store.Save();
        }

        // The capture starts before the level is built, because the stored inventory is loaded
        // during construction and the error would otherwise be missed.
        using var log = LogCapture.Begin();
        using var level = new PlayerLevel(_folder);

        Assert.Contains(log.Errors, e => e.Contains("moonstone"));
        Assert.False(level.Inventory.HasItem("moonstone", 1));
        Assert.True(level.Inventory.HasItem("canned_food", 1));
        Assert.Equal("simplebat", level.Inventory.Equip!.GetEquipped(EquipSlot.Weapon)?.Id);
    }

    /// <summary>
    /// The container fills the marked field, which gives the static helper access to the item
    /// settings without a component of its own.
    /// </summary>
    private sealed class ItemsProbe
    {
        [Inject] public ItemsSettings? Items = null;
    }
}
