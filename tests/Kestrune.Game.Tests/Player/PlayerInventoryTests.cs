/*
 * Checks where the player's inventory puts items, money and start-up equipment, and what it
 * refuses. Each test builds an InventoryRig with 4 pockets and a backpack of 3, acts through
 * PlayerInventory or directly on one of its inventories, and compares the positions as text.
 * Direct calls on Pockets, Backpack or Equip arrange a starting state, while calls on
 * PlayerInventory exercise the search across them.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Player;
using static Kestrune.Game.Tests.Player.EquipItems;

namespace Kestrune.Game.Tests.Player;

public sealed class PlayerInventoryTests
{
    /// <summary>
    /// Writes the positions in order: a dash for an empty one, the id for a single item, and id
    /// plus quantity for a stack. Three berries then a gap read "berries3 -".
    /// </summary>
    private static string Contents(Inventory inventory) =>
        string.Join(" ", inventory.Items.Select(i => i == null ? "-" : i is IStackableItem s ? $"{i.Id}{s.Quantity}" : i.Id));

    /// <summary>
    /// The items that start-up settings can be resolved against. The id "gone" is deliberately
    /// absent.
    /// </summary>
    private static InventoryItemBase[] Catalogue() =>
    [
        Food("berries", 1), Food("water", 1), Weapon("bat"), new GeneralItem { Id = "idol" }, Resource("stone", 1, maxStack: 10),
    ];

    [Theory]
    [InlineData(25, true, 25)]
    [InlineData(0, false, 0)]
    public void Money_is_credited_to_the_wallet_and_never_takes_a_position(int quantity, bool taken, int wallet)
    {
        using var rig = new InventoryRig();
        // Credited money leaves the item at quantity 0 and owned by no inventory. Zero coins are
        // refused, so the wallet stays at 0.
        var coins = Coins(quantity);

        Assert.Equal(taken, rig.Inventory.CanTakeItem(coins, trySwap: false, tryStack: true));
        Assert.Equal(taken, rig.Inventory.TakeItem(coins, trySwap: false, tryStack: true));

        Assert.Equal(wallet, rig.State.Wallet0!.Value);
        Assert.Equal(0, coins.Quantity);
        Assert.Null(coins.Inventory);
        Assert.Equal("- - - -", Contents(rig.Inventory.Pockets!));
    }

    /// <summary>
    /// Names the starting layouts below. With 8 stones in the first pocket, adding 30 makes 38,
    /// spread as 10, 10, 10 and 8. With three idols, 25 stones would need three positions where one
    /// is free, so nothing is taken.
    /// </summary>
    public enum Order { StackInPockets, StackThenFreePocket, OverflowSpreadsOverFreePockets, StackInBackpack, NoRoom, OverflowWithTooFewFreePockets }

    // Pockets of 4, a backpack of 3 that stays locked: items reach it only by stacking onto what it holds.
    [Theory]
    [InlineData(Order.StackInPockets, 2, true, "stone10 - - -", "- - -")]
    [InlineData(Order.StackThenFreePocket, 12, true, "stone10 stone10 - -", "- - -")]
    [InlineData(Order.OverflowSpreadsOverFreePockets, 30, true, "stone10 stone10 stone10 stone8", "- - -")]
    [InlineData(Order.StackInBackpack, 5, true, "idol idol idol idol", "- stone9 -")]
    [InlineData(Order.NoRoom, 5, false, "idol idol idol idol", "- - -")]
    [InlineData(Order.OverflowWithTooFewFreePockets, 25, false, "idol idol idol -", "- - -")]
    public void An_item_fills_stacks_in_the_pockets_then_the_backpack_then_the_first_free_pocket(Order c, int quantity, bool taken, string pockets, string backpack)
    {
        using var rig = new InventoryRig();
        var inventory = rig.Inventory;
        // Idols do not stack with stone, so filling all four pockets leaves the backpack as the
        // last place to look.
        if (c is Order.StackInBackpack or Order.NoRoom)
        {
            for (int i = 0; i < 4; i++) inventory.Pockets!.TakeItem(new GeneralItem { Id = "idol" }, i, false, false, true);
        }
        else if (c == Order.OverflowWithTooFewFreePockets)
        {
            for (int i = 0; i < 3; i++) inventory.Pockets!.TakeItem(new GeneralItem { Id = "idol" }, i, false, false, true);
        }
        else
        {
            inventory.Pockets!.TakeItem(Resource("stone", 8, maxStack: 10), 0, false, false, true);
        }
        // Put directly at position 1 of the locked backpack, so there is a stack of 4 to grow to
        // 9.
        if (c == Order.StackInBackpack) inventory.Backpack!.TakeItem(Resource("stone", 4, maxStack: 10), 1, false, false, true);
        var item = Resource("stone", quantity, maxStack: 10);

        // Asked before the take, because taking changes the layout. The two answers must agree.
        Assert.Equal(taken, inventory.CanTakeItem(item, trySwap: false, tryStack: true));
        Assert.Equal(taken, inventory.TakeItem(item, trySwap: false, tryStack: true));

        // Compared after refusals too, which shows that a failed take leaves no partial stack
        // behind.
        Assert.Equal(pockets, Contents(inventory.Pockets!));
        Assert.Equal(backpack, Contents(inventory.Backpack!));
    }

    [Fact]
    public void Initialisation_builds_the_inventories_from_the_start_up_settings()
    {
        using var rig = new InventoryRig(Catalogue(), settings =>
        {
            // The unknown id leaves its position empty instead of pulling the next item forward,
            // so water stays at position 2.
            settings.PocketItems = [new FoodItemInstance { Id = "berries", quantity = 3 }, new FoodItemInstance { Id = "gone" }, new FoodItemInstance { Id = "water", quantity = 2 }];
            settings.EquipItems = [new GenericWeaponItemInstance { Id = "bat" }, new FoodItemInstance { Id = "gone" }];
            settings.PocketsBlacklist = ["idol"];
        });
        var inventory = rig.Inventory;

        Assert.Equal("berries3 - water2 -", Contents(inventory.Pockets!));
        // The slot order is part of the check, since positions in the equipment follow this map.
        Assert.Equal([EquipSlot.Pocket, EquipSlot.Pocket1, EquipSlot.Weapon], inventory.Equip!.SlotMap.Values);
        Assert.Equal("bat", inventory.Equip.GetEquipped(EquipSlot.Weapon)?.Id);
        Assert.Equal(3, inventory.Backpack!.Items.Length);
        Assert.Empty(inventory.Backpack.FreeSlots);
        // All three backpack positions exist but are locked, which is why the free list above is
        // empty.
        Assert.All(Enumerable.Range(0, 3), position => Assert.True(inventory.Backpack.IsSlotLocked(position)));
        Assert.False(inventory.Pockets!.TakeItem(new GeneralItem { Id = "idol" }, null, false, false, true));
        // Crafting takes its materials from, and delivers to, these two inventories in this order;
        // equipment is not among them.
        Assert.Equal([inventory.Pockets, inventory.Backpack], rig.Craft.Warehouses);
        Assert.Equal([inventory.Pockets, inventory.Backpack], rig.Craft.Resources);
        Assert.Equal((int.MaxValue, int.MaxValue), (rig.Craft.MaxQueue, rig.Craft.MaxParallel));
    }

    [Fact]
    public void A_second_initialisation_changes_nothing()
    {
        using var rig = new InventoryRig();
        var pockets = rig.Inventory.Pockets;
        // Something is stored first, so a rebuild or a second fill would show as a lost or changed
        // stack.
        rig.Inventory.TakeItem(Resource("stone", 3), trySwap: false, tryStack: true);

        rig.Inventory.Initialize();

        Assert.Same(pockets, rig.Inventory.Pockets);
        Assert.Equal("stone3 - - -", Contents(pockets!));
    }

    [Fact]
    public void The_backpack_stays_locked_whatever_the_equipment_does()
    {
        using var rig = new InventoryRig();
        var inventory = rig.Inventory;

        // Fills equipment with a weapon and with food, neither of which may unlock a backpack
        // position.
        inventory.Equip!.TakeItem(Weapon("bat"), null, false, false, true);
        inventory.Equip.TakeItem(Food("berries", 1), null, false, false, true);

        Assert.Empty(inventory.Backpack!.FreeSlots);
        Assert.Equal(3, inventory.Backpack.LockedSlots.Count);
    }

    [Theory]
    [InlineData(3, true)]
    [InlineData(5, false)]
    public void Has_item_needs_the_quantity_in_one_inventory(int quantity, bool expected)
    {
        using var rig = new InventoryRig();
        // Three berries in the pockets and three in the equipment make six, yet 5 is refused
        // because quantities are not added across inventories.
        rig.Inventory.Pockets!.TakeItem(Food("berries", 3), null, false, false, true);
        rig.Inventory.Equip!.TakeItem(Food("berries", 3), null, false, false, true);

        Assert.Equal(expected, rig.Inventory.HasItem("berries", quantity));
    }

    [Fact]
    public void Taking_a_list_tries_every_item_even_after_a_failure()
    {
        using var rig = new InventoryRig(configure: settings => settings.PocketsBlacklist = ["idol"]);
        var refused = new GeneralItem { Id = "idol" };
        var stone = Resource("stone", 2);
        var wood = Resource("wood", 2);

        // The refused idol comes first, so success depends on going on to the stone.
        Assert.True(rig.Inventory.CanTakeAnyItem([refused, stone], trySwap: false, tryStack: true));
        Assert.True(rig.Inventory.TakeAnyItems([refused, stone], trySwap: false, tryStack: true));
        // Wood lands behind the stone although the idol before it was refused again.
        rig.Inventory.TakeItems([refused, wood], trySwap: false, tryStack: true);

        Assert.Equal("stone2 wood2 - -", Contents(rig.Inventory.Pockets!));
        Assert.False(rig.Inventory.TakeAnyItems([refused], trySwap: false, tryStack: true));
        // A null list is answered with false rather than an exception.
        Assert.False(rig.Inventory.CanTakeAnyItem(null, trySwap: false, tryStack: true));
        // The stacking check answers for any free position, so only the plain check sees the blacklist.
        Assert.False(rig.Inventory.CanTakeAnyItem([refused], trySwap: false, tryStack: false));
    }
}
