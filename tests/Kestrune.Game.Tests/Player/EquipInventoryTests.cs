/*
 * Checks the equipment inventory, in which each position belongs to one named slot and accepts
 * only items that allow that slot. Most tests use the player's layout of Pocket, Pocket1 and
 * Weapon at positions 0, 1 and 2, fill it at creation or through takes, then trade, move or remove
 * items. They check where an item ends up, the slot written to it, the calls it receives and the
 * equip change event. Events are read from the state service straight after a call, without a
 * frame step.
 */
using Kestrune.Game.Tests.Inventories;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using static Kestrune.Game.Tests.Player.EquipItems;

namespace Kestrune.Game.Tests.Player;

public sealed class EquipInventoryTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so events and items from one
    /// case do not reach the next.
    /// </summary>
    private readonly ItemWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// The repeated Pocket is dropped at its second occurrence, leaving three positions. Looking up
    /// a slot that is not there, or position 3 just past the end, gives null instead of throwing.
    /// </summary>
    [Fact]
    public void Slots_are_deduplicated_in_first_occurrence_order_and_each_gets_its_own_position()
    {
        var equipment = EquipInventory.Create(null, [EquipSlot.Pocket, EquipSlot.Pocket1, EquipSlot.Pocket, EquipSlot.Weapon]);

        Assert.Equal(3, equipment.Items.Length);
        Assert.Equal([0, 1, 2], new[] { EquipSlot.Pocket, EquipSlot.Pocket1, EquipSlot.Weapon }.Select(s => equipment.GetPosition(s)!.Value));
        Assert.Equal([EquipSlot.Pocket, EquipSlot.Pocket1, EquipSlot.Weapon], Enumerable.Range(0, 3).Select(p => equipment.GetSlot(p)!.Value));
        Assert.Null(equipment.GetPosition(EquipSlot.Backpack));
        Assert.Null(equipment.GetSlot(3));
    }

    /// <summary>
    /// Names the item offered and what already lies in the equipment; the test turns each case into
    /// takes made beforehand.
    /// </summary>
    public enum Placement { FoodFirst, FoodSecondUnstackable, FoodSecondStacks, WeaponFree, WeaponSlotTaken, WeaponAllTaken, Resource }

    [Theory]
    [InlineData(Placement.FoodFirst, true, EquipSlot.Pocket)]
    [InlineData(Placement.FoodSecondUnstackable, false, null)]
    [InlineData(Placement.FoodSecondStacks, true, EquipSlot.Pocket)]
    [InlineData(Placement.WeaponFree, true, EquipSlot.Pocket)]
    [InlineData(Placement.WeaponSlotTaken, true, EquipSlot.Pocket)]
    [InlineData(Placement.WeaponAllTaken, false, null)]
    [InlineData(Placement.Resource, false, null)]
    // Takes go by position order; creation goes by the order of the item's own slots (below).
    public void A_take_without_a_position_uses_the_first_free_position_whose_slot_the_item_allows(Placement c, bool taken, EquipSlot? slot)
    {
        var equipment = PlayerEquipment();
        IInventoryItem item = c switch
        {
            Placement.FoodFirst => Food("berries", 1),
            Placement.FoodSecondUnstackable => Food("mushroom", 1),
            Placement.FoodSecondStacks => Food("berries", 2),
            Placement.Resource => Resource("stone", 3),
            _ => Weapon("bat"),
        };
        // The berries land in Pocket, the one slot food allows here. The mushroom is then refused
        // although other positions are free, while more berries can join the stack.
        if (c is Placement.FoodSecondUnstackable or Placement.FoodSecondStacks) equipment.TakeItem(Food("berries", 1), null, false, false, true);
        if (c is Placement.WeaponSlotTaken or Placement.WeaponAllTaken) equipment.TakeItem(Weapon("axe"), 2, false, false, true);
        // With the axe at 2 and berries at 0, Pocket1 is still empty, but the bat does not allow
        // it and is refused.
        if (c is Placement.WeaponAllTaken) equipment.TakeItem(Food("berries", 1), null, false, false, true);

        bool result = equipment.TakeItem(item, null, trySwap: false, tryStack: true, refresh: true);

        Assert.Equal(taken, result);
        // Stacking adds the 2 offered to the 1 already there. The quantity moves into the stored
        // item, so the offered one is not what the slot holds and the checks below do not apply.
        if (c == Placement.FoodSecondStacks)
        {
            Assert.Equal(3, ((FoodItem)equipment.Items[0]!).Quantity);
            return;
        }
        Assert.Equal(slot, (item as IEquippableItem)?.Slot);
        if (taken) Assert.Same(item, equipment.GetEquipped(slot));
        else Assert.DoesNotContain(item, equipment.Items);
    }

    /// <summary>
    /// The stone belongs to another inventory first, which shows that a refused take leaves it
    /// where it was.
    /// </summary>
    [Fact]
    public void A_non_equippable_item_is_refused_by_every_take_stack_and_swap()
    {
        var equipment = PlayerEquipment();
        var pockets = TestItems.Holding(2, Resource("stone", 3));
        var stone = pockets.Items[0]!;

        Assert.False(equipment.CanTakeItem(Resource("stone", 1), 0, trySwap: true, tryStack: true));
        Assert.False(equipment.CanStack(stone, (int?)null));
        Assert.False(equipment.CanSwap(stone, 0));
        Assert.False(equipment.TakeItem(stone, 0, trySwap: true, tryStack: true, refresh: true));
        Assert.Same(pockets, stone.Inventory);
    }

    /// <summary>
    /// Factories rather than items, so each item is built inside the test that uses it. The cases
    /// are a stored slot the inventory lacks, a stored position that disagrees with its slot,
    /// allowed slots that are all missing, and an allowed slot that is already taken.
    /// </summary>
    public static TheoryData<Func<IInventoryItem>, string> CreationFaults => new()
    {
        { () => new BackpackItem { Id = "backpack", Slot = EquipSlot.Backpack }, "[EquipInventory] Slot does not exist in inventory. ItemSlot: Backpack" },
        {
            () => new GenericWeaponItem { Id = "bat", Slot = EquipSlot.Weapon, Position = 0 },
            "[EquipInventory] Item has a different slot position than its inventory position. ItemSlot: Weapon, ItemSlotPos: 0, InventorySlotPos: 2"
        },
        { () => new GenericWeaponItem { Id = "bow", Slots = [EquipSlot.Backpack] }, "[EquipInventory] target slot doesn't exist in inventory. ItemSlot: Backpack" },
        {
            () => new FoodItem { Id = "apple", Quantity = 1 },
            "[EquipInventory] didn't find a slot for item. ItemId: apple, ItemSlots: Pocket, InventoryFreeSlots: Pocket1,Weapon, InventoryAllSlots: Pocket,Pocket1,Weapon"
        },
    };

    [Theory]
    [MemberData(nameof(CreationFaults))]
    public void An_item_that_cannot_be_placed_at_creation_aborts_it_with_a_message_naming_the_slots(Func<IInventoryItem> make, string message)
    {
        // Berries occupy Pocket first, so the apple case fails even though Pocket1 and Weapon are
        // still free.
        var berries = Food("berries", 1);

        var error = Assert.Throws<InvalidOperationException>(() => PlayerEquipment(berries, make()));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void Creation_places_stored_slots_first_come_first_served_and_absent_items_are_skipped()
    {
        var bat = new GenericWeaponItem { Id = "bat", Slot = EquipSlot.Weapon, Position = 2 };
        var knife = Weapon("knife");
        var tool = Tool("tool");

        // The bat returns to its stored position 2. The null entry takes no position, the knife
        // finds Weapon taken and goes to Pocket, and the tool gets Pocket1.
        var equipment = PlayerEquipment(bat, null, knife, tool);

        Assert.Equal([knife, tool, bat], equipment.Items);
        Assert.Equal([EquipSlot.Pocket, EquipSlot.Pocket1, EquipSlot.Weapon], equipment.Items.Select(i => ((IEquippableItem)i!).Slot!.Value));
        // A lone axe goes to Weapon although Pocket comes earlier, because creation follows the
        // item's own slot order. A later take would have chosen Pocket.
        Assert.Equal(EquipSlot.Weapon, ((IEquippableItem)PlayerEquipment(Weapon("axe")).Items[2]!).Slot);
    }

    public enum Move { TradeTwoSlots, ToEmptySlot, InFromPockets, OutOntoPocketItem }

    /// <summary>
    /// Moving into an empty slot puts nothing over an occupant, so no event is raised. Taking the
    /// pocketed item in raises none either, but when the equipped item goes out onto it, the
    /// pocketed item is put over one still in place and is named in the payload.
    /// </summary>
    [Theory]
    [InlineData(Move.TradeTwoSlots, "first")]
    [InlineData(Move.ToEmptySlot, null)]
    [InlineData(Move.InFromPockets, null)]
    [InlineData(Move.OutOntoPocketItem, "pocketed")]
    public void Equip_change_is_emitted_only_for_an_item_put_over_one_still_in_place(Move move, string? lastPayload)
    {
        var first = Tool("first");
        var second = Tool("second");
        var pocketed = Tool("pocketed");
        var equipment = PlayerEquipment(first);
        var pockets = TestItems.Holding(2, pocketed);
        if (move == Move.TradeTwoSlots) equipment.TakeItem(second, 1, false, false, true);

        bool done = move switch
        {
            Move.TradeTwoSlots or Move.ToEmptySlot => equipment.TakeSwap(first, 1, refresh: true),
            Move.InFromPockets => equipment.TakeSwap(pocketed, 0, refresh: true),
            _ => pockets.TakeSwap(first, 0, refresh: true),
        };

        Assert.True(done);
        Assert.Equal(lastPayload != null, _world.State.IsEventActive(EquipInventory.EquipChangeEvent));
        // The payload is that of the last emission. In the trade, the moved item is put last, so
        // "first" is what remains readable.
        if (lastPayload != null) Assert.Equal(lastPayload, _world.State.GetPayload<string>(EquipInventory.EquipChangeEvent));
    }

    [Fact]
    public void A_trade_between_two_slots_emits_once_for_each_put()
    {
        var first = Tool("first");
        var second = Tool("second");
        var equipment = PlayerEquipment(first, second);

        // Putting by hand shows both halves of a trade: each put covers the item still lying there
        // and names the newcomer. Refresh waits for the second put, when both slots have their new
        // items.
        equipment.PutItem(second, 0, refresh: false);
        Assert.Equal("second", _world.State.GetPayload<string>(EquipInventory.EquipChangeEvent));
        equipment.PutItem(first, 1, refresh: true);
        Assert.Equal("first", _world.State.GetPayload<string>(EquipInventory.EquipChangeEvent));
    }

    /// <summary>
    /// Each recorded call holds the inventory and position the item came from and the slot it has
    /// at that moment. The slot is already the new one, or none, when the item is told, so a
    /// handler cannot read the old slot from the item.
    /// </summary>
    [Fact]
    public void Items_are_told_when_they_enter_move_between_and_leave_slots()
    {
        var tool = Tool("tool");
        var pockets = TestItems.Holding(2, tool);
        var equipment = PlayerEquipment();

        Assert.True(equipment.TakeItem(tool, null, trySwap: false, tryStack: false, refresh: true));
        Assert.Equal(["equipped from inventory 0, now Pocket"], tool.Calls);

        tool.Calls.Clear();
        Assert.True(equipment.TakeSwap(tool, 1, refresh: true));
        // A move inside the equipment counts as leaving and entering, in that order, and both
        // calls give the old position 0.
        Assert.Equal(["unequipped from equipment 0, now Pocket1", "equipped from equipment 0, now Pocket1"], tool.Calls);

        tool.Calls.Clear();
        Assert.True(pockets.TakeItem(tool, null, trySwap: false, tryStack: false, refresh: true));
        Assert.Equal(["unequipped from equipment 1, now none"], tool.Calls);
        Assert.Null(tool.Slot);
        Assert.False(equipment.Contains(EquipSlot.Pocket1));
    }

    public enum SwapCase { NotAllowedInTarget, OccupantNotAllowedBack, OccupantAllowedBack, EmptyTarget }

    /// <summary>
    /// The mover starts in Pocket and aims at Pocket1. In a trade the occupant has to go back to
    /// Pocket, so one that allows only Pocket1 blocks it; with an empty target, only the mover's
    /// own slots matter.
    /// </summary>
    [Theory]
    [InlineData(SwapCase.NotAllowedInTarget, false)]
    [InlineData(SwapCase.OccupantNotAllowedBack, false)]
    [InlineData(SwapCase.OccupantAllowedBack, true)]
    [InlineData(SwapCase.EmptyTarget, true)]
    public void A_swap_needs_the_target_slot_allowed_and_in_a_trade_the_occupant_allowed_back(SwapCase c, bool allowed)
    {
        var mover = c == SwapCase.NotAllowedInTarget ? Tool("mover", EquipSlot.Pocket) : Tool("mover", EquipSlot.Pocket, EquipSlot.Pocket1);
        var occupant = c == SwapCase.OccupantNotAllowedBack ? Tool("occupant", EquipSlot.Pocket1) : Tool("occupant", EquipSlot.Pocket, EquipSlot.Pocket1);
        var equipment = PlayerEquipment(mover);
        if (c != SwapCase.EmptyTarget) equipment.TakeItem(occupant, 1, false, false, true);

        // The check and the actual swap must agree, so a caller can rely on the first to predict
        // the second.
        Assert.Equal(allowed, equipment.CanSwap(mover, 1));
        Assert.Equal(allowed, equipment.TakeSwap(mover, 1, refresh: true));
    }

    /// <summary>
    /// Setting the quantity to zero does not touch the inventory. Refresh is what removes the empty
    /// item and clears its slot, so code that uses up an item has to refresh before the slot counts
    /// as free.
    /// </summary>
    [Fact]
    public void An_emptied_item_still_occupies_its_slot_until_the_next_refresh()
    {
        var berries = Food("berries", 1);
        var equipment = PlayerEquipment(berries);

        berries.Quantity = 0;
        Assert.True(equipment.Contains(EquipSlot.Pocket));

        equipment.Refresh();
        Assert.False(equipment.Contains(EquipSlot.Pocket));
        Assert.Null(berries.Slot);
    }

    [Fact]
    public void Equipped_items_are_found_by_slot_and_kind()
    {
        var bat = Weapon("bat");
        var knife = new GenericWeaponItem { Id = "knife", Slots = [EquipSlot.Weapon, EquipSlot.Pocket1] };
        var berries = Food("berries", 1);
        var equipment = PlayerEquipment(berries, bat);
        // Pocket and Weapon are taken by now, so the knife goes to Pocket1, the one free position
        // it allows.
        equipment.TakeItem(knife, null, false, false, true);

        Assert.Same(bat, equipment.GetEquipped(EquipSlot.Weapon));
        Assert.Same(bat, equipment.GetEquipped<GenericWeaponItem>(EquipSlot.Weapon));
        // A filled slot still gives null when the item is of another kind, and a null slot makes
        // the Try form return false.
        Assert.Null(equipment.GetEquipped<FoodItem>(EquipSlot.Weapon));
        Assert.True(equipment.TryGetEquipped<FoodItem>(EquipSlot.Pocket, out var food));
        Assert.Same(berries, food);
        Assert.False(equipment.TryGetEquipped<FoodItem>(null, out _));
        Assert.Equal([knife, bat], equipment.GetAllEquipped<GenericWeaponItem>(EquipSlot.Pocket1, EquipSlot.Weapon));
        // Berries in Pocket are not excluded by slot but are left out by the weapon type.
        Assert.Equal([knife], equipment.GetAllEquippedExcept<GenericWeaponItem>(EquipSlot.Weapon));
        // With no slots named, both look-ups return nothing; an empty exclusion list does not mean
        // every equipped item.
        Assert.Empty(equipment.GetAllEquipped<IInventoryItem>());
        Assert.Empty(equipment.GetAllEquippedExcept<IInventoryItem>());
    }
}
