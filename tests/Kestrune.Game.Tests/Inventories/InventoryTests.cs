/*
 * Pins down the rules for placing, stacking, splitting, swapping, locking, blacklisting and
 * removing items in an inventory. Tests build inventories with Holding, which fills positions from
 * 0, then call one operation and check both sides of the link: the Items array of the inventory,
 * and the Inventory and Position of the item. Those two must agree after a move, also for the
 * inventory the item came from. Where a Can method exists beside a Take method, several tests call
 * the check first and expect the same answer from both. The constructor installs the framework
 * before a test body runs.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using static Kestrune.Game.Tests.Inventories.TestItems;

namespace Kestrune.Game.Tests.Inventories;

public sealed class InventoryTests : IDisposable
{
    private readonly TestWorld _test = new();

    public InventoryTests() => _test.InstallFramework();

    public void Dispose() => _test.Dispose();

    [Fact]
    public void A_new_inventory_has_room_for_every_item_and_keeps_stored_positions()
    {
        var placed = General("placed");
        placed.Position = 4;
        // Five items exceed the capacity of 3, so the inventory grows to 5. "placed" is second in
        // the list but keeps its stored position 4, which leaves position 1 free.
        var inventory = Inventory.Create(null, [General("a"), placed, General("b"), General("c"), General("d")], capacity: 3);

        Assert.Equal(5, inventory.Items.Length);
        Assert.Same(placed, inventory.Items[4]);
        // "d" would have gone to position 4 by its index: it takes the free position instead.
        Assert.Equal(["a", "d", "b", "c", "placed"], inventory.Items.Select(i => i?.Id));
        Assert.Empty(inventory.FreeSlots);
    }

    [Fact]
    public void An_item_whose_stored_position_is_taken_goes_to_a_free_position_instead_of_being_lost()
    {
        var first = General("first");
        first.Position = 0;
        var second = General("second");
        second.Position = 0;

        // Both items claim position 0. The earlier one in the list keeps it, and the later one
        // moves to position 1 and has its Position rewritten to match.
        var inventory = Inventory.Create(null, [first, second], capacity: 3);

        Assert.Same(first, inventory.Items[0]);
        Assert.Same(second, inventory.Items[1]);
        Assert.Equal(1, second.Position);
    }

    public enum TakeCase { NewItemAnywhere, NewItemAtEmpty, NewItemAtOccupied, NewItemWhenFull, BlacklistedId, OtherInventoryAtEmptyNoSwap, OtherInventoryAtEmptyWithSwap, OtherInventoryAnywhere }

    /// <summary>
    /// The expected position is null where the item is refused. With "held" at position 0 of 3, a
    /// search without a target finds position 1. An item that already has an owner may go to a
    /// chosen empty position only when trySwap is set, while a new item needs no such flag.
    /// </summary>
    [Theory]
    [InlineData(TakeCase.NewItemAnywhere, true, 1)]
    [InlineData(TakeCase.NewItemAtEmpty, true, 2)]
    [InlineData(TakeCase.NewItemAtOccupied, false, null)]
    [InlineData(TakeCase.NewItemWhenFull, false, null)]
    [InlineData(TakeCase.BlacklistedId, false, null)]
    [InlineData(TakeCase.OtherInventoryAtEmptyNoSwap, false, null)]
    [InlineData(TakeCase.OtherInventoryAtEmptyWithSwap, true, 2)]
    [InlineData(TakeCase.OtherInventoryAnywhere, true, 1)]
    public void Take_places_an_item_where_its_check_allows(TakeCase c, bool taken, int? position)
    {
        var inventory = Holding(3, General("held"));
        var other = Holding(2);
        var item = General("key");
        int? target = null;
        bool trySwap = false;
        switch (c)
        {
            case TakeCase.NewItemAtEmpty: target = 2; break;
            case TakeCase.NewItemAtOccupied: target = 0; break;
            case TakeCase.NewItemWhenFull: inventory = Holding(1, General("held")); break;
            case TakeCase.BlacklistedId: inventory.AddToBlackList("key"); break;
            case TakeCase.OtherInventoryAtEmptyNoSwap: other.TakeItem(item, 0, false, false, true); target = 2; break;
            case TakeCase.OtherInventoryAtEmptyWithSwap: other.TakeItem(item, 0, false, false, true); target = 2; trySwap = true; break;
            case TakeCase.OtherInventoryAnywhere: other.TakeItem(item, 0, false, false, true); break;
        }
        // Read after the switch, because some cases first put the item into the other inventory. A
        // refused item must still belong to that owner, or to none if it was new.
        var ownerBefore = item.Inventory;

        // The check runs before the move, since a successful TakeItem changes the state the check
        // looks at.
        Assert.Equal(taken, inventory.CanTakeItem(item, target, trySwap, tryStack: false));
        Assert.Equal(taken, inventory.TakeItem(item, target, trySwap, tryStack: false, refresh: true));

        Assert.Equal(taken ? inventory : ownerBefore, item.Inventory);
        if (taken)
        {
            Assert.Equal(position, item.Position);
            Assert.Same(item, inventory.Items[position!.Value]);
            Assert.DoesNotContain(item, other.Items);
        }
    }

    /// <summary>
    /// With 8 held, a limit of 10 and 7 incoming, 2 units fit and 5 stay on the incoming item,
    /// which is a partial result. A limit of -1 means no limit, so 3 and 50 give 53. A full stack
    /// takes nothing, and that counts as neither whole nor partial.
    /// </summary>
    [Theory]
    [InlineData(8, 10, 7, 5, 10, true)]
    [InlineData(3, 10, 7, 0, 10, false)]
    [InlineData(3, -1, 50, 0, 53, false)]
    [InlineData(10, 10, 4, 4, 10, false)]
    public void Stacking_onto_a_stack_respects_its_limit(int held, int maxStack, int incoming, int left, int target, bool partial)
    {
        var stack = Resource("wood", held, maxStack);
        var inventory = Holding(1, stack);
        var item = Resource("wood", incoming, maxStack);

        bool whole = inventory.TakeStack(item, 0, out bool isPartial, refresh: true);

        Assert.Equal(left, item.Quantity);
        Assert.Equal(target, stack.Quantity);
        Assert.Equal(partial, isPartial);
        Assert.Equal(left == 0, whole);
    }

    [Fact]
    public void A_stack_from_another_inventory_fills_each_matching_stack_and_then_a_free_position()
    {
        // The 7 incoming units top up position 0 with 2 and position 2 with 1, skipping the stone.
        // The remaining 4 go to position 3 as the same item object, so the other inventory is left
        // empty.
        var inventory = Holding(4, Resource("wood", 8, 10), Resource("stone", 2, 10), Resource("wood", 9, 10));
        var other = Holding(1, Resource("wood", 7, 10));
        var incoming = other.Items[0]!;

        Assert.True(inventory.TakeItem(incoming, null, trySwap: false, tryStack: true, refresh: true));

        Assert.Equal([10, 2, 10, 4], inventory.Items.Select(i => (i as ResourceItem)?.Quantity));
        Assert.Same(incoming, inventory.Items[3]);
        Assert.Null(other.Items[0]);
    }

    [Fact]
    public void An_unlimited_stack_takes_the_whole_quantity_into_the_first_matching_stack()
    {
        // Resource defaults to a limit of -1, so the first stack takes all 500 units and neither
        // the second stack nor the free position is used.
        var inventory = Holding(3, Resource("wood", 1), Resource("wood", 1));
        var item = Resource("wood", 500);

        Assert.True(inventory.TakeItem(item, null, trySwap: false, tryStack: true, refresh: true));

        Assert.Equal([501, 1, null], inventory.Items.Select(i => (i as ResourceItem)?.Quantity));
    }

    [Fact]
    public void The_stack_check_without_a_position_passes_on_any_free_position()
    {
        var inventory = Holding(2, Resource("stone", 1, 10));

        // No wood stack exists here, so the free position 1 alone makes the check pass. The
        // one-position inventory below has neither a match nor a free position and fails.
        Assert.True(inventory.CanStack(Resource("wood", 1, 10), toPosition: null));
        Assert.False(Holding(1, Resource("stone", 1, 10)).CanStack(Resource("wood", 1, 10), toPosition: null));
    }

    /// <summary>
    /// 25 units with a limit of 10 need three positions: 10, 10 and 5. With two positions only 20
    /// would fit, so nothing is placed at all and the result is empty. Without a limit one position
    /// holds all 25.
    /// </summary>
    [Theory]
    [InlineData(25, 10, 5, new[] { 10, 10, 5 })]
    [InlineData(20, 10, 5, new[] { 10, 10 })]
    [InlineData(25, 10, 2, new int[0])]
    [InlineData(25, -1, 1, new[] { 25 })]
    public void A_quantity_put_into_free_positions_never_exceeds_the_stack_limit(int quantity, int maxStack, int capacity, int[] expected)
    {
        var inventory = Holding(capacity);
        var item = Resource("wood", quantity, maxStack);

        bool taken = inventory.TakeItem(item, null, trySwap: false, tryStack: true, refresh: true);

        Assert.Equal(expected.Length > 0, taken);
        Assert.Equal(expected, inventory.Items.OfType<ResourceItem>().Select(i => i.Quantity));
        // Taking into free positions is all or nothing: a refusal must not leave the item with
        // part of its quantity gone.
        if (!taken) Assert.Equal(quantity, item.Quantity);
        // Stacks created for the further positions must also point back to this inventory, not
        // just the item passed in.
        Assert.All(inventory.Items.OfType<ResourceItem>(), i => Assert.Same(inventory, i.Inventory));
    }

    /// <summary>
    /// Half is rounded down for the new stack, so 5 splits into 3 kept and 2 moved. A single unit
    /// cannot be split, and neither can a stack in an inventory without a free position; the new
    /// item is then null.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true, 3, 2)]
    [InlineData(4, 3, true, 2, 2)]
    [InlineData(1, 3, false, 1, null)]
    [InlineData(5, 1, false, 5, null)]
    public void Splitting_moves_half_a_stack_into_the_first_free_position(int quantity, int capacity, bool split, int kept, int? moved)
    {
        var stack = Resource("wood", quantity, 10);
        var inventory = Holding(capacity, stack);

        Assert.Equal(split, inventory.CanSplit(0));
        Assert.Equal(split, inventory.TakeSplit(0, out var newItem, refresh: true));

        Assert.Equal(kept, stack.Quantity);
        Assert.Equal(moved, (newItem as ResourceItem)?.Quantity);
        if (split) Assert.Same(newItem, inventory.Items[1]);
    }

    [Fact]
    public void Putting_an_item_takes_it_out_of_its_old_inventory_whatever_the_locks_say()
    {
        var item = General("key");
        var old = Holding(2, item);
        var inventory = Holding(3);
        // The locks would hide these positions from FreeSlots, but PutItem does not ask about
        // them.
        inventory.LockAllSlots("Quest", refresh: true);

        inventory.PutItem(item, 1, refresh: true);

        Assert.Same(item, inventory.Items[1]);
        Assert.Null(old.Items[0]);
        Assert.Equal((inventory, 1), (item.Inventory, item.Position));
        Assert.Equal([0, 1], old.FreeSlots);
        // Position 0 holds nothing, yet it is not listed as free because it is still locked.
        Assert.Empty(inventory.FreeSlots);
    }

    [Fact]
    public void Swapping_trades_places_between_two_inventories()
    {
        var mine = General("mine");
        var theirs = General("theirs");
        var inventory = Holding(2, mine);
        // "theirs" sits at position 1 while "mine" sits at 0, so the test can tell whether each
        // item receives the position of the other rather than keeping its own number.
        var other = Holding(2, null, theirs);

        Assert.True(inventory.TakeSwap(theirs, 0, refresh: true));

        Assert.Same(theirs, inventory.Items[0]);
        Assert.Same(mine, other.Items[1]);
        Assert.Equal((other, 1), (mine.Inventory, mine.Position));
        Assert.Equal((inventory, 0), (theirs.Inventory, theirs.Position));
    }

    /// <summary>
    /// An id is refused by the inventory that would receive it: "theirs" is listed on this side and
    /// "mine" on the other. Either one stops the whole swap, and "none" matches neither item, so it
    /// goes through.
    /// </summary>
    [Theory]
    [InlineData("theirs", false)]
    [InlineData("mine", true)]
    [InlineData("none", false)]
    public void A_blacklisted_id_is_refused_in_both_directions_of_a_swap(string blacklistedId, bool blacklistOnOtherSide)
    {
        var mine = General("mine");
        var theirs = General("theirs");
        var inventory = Holding(2, mine);
        var other = Holding(2, theirs);
        (blacklistOnOtherSide ? other : inventory).AddToBlackList(blacklistedId);

        bool expected = blacklistedId == "none";
        Assert.Equal(expected, inventory.CanSwap(theirs, 0));
        Assert.Equal(expected, inventory.TakeSwap(theirs, 0, refresh: true));
        Assert.Same(expected ? theirs : mine, inventory.Items[0]);
    }

    [Fact]
    public void The_blacklist_is_an_exact_comparison_and_can_be_lifted()
    {
        var inventory = Holding(2);
        // Differing case makes two separate entries. "WOOD" matches neither, and lifting "wood"
        // leaves "Wood" in the list.
        inventory.AddToBlackList("Wood", "wood");

        Assert.False(inventory.CanTakeItem(Resource("wood", 1), null, false, false));
        Assert.True(inventory.CanTakeItem(Resource("WOOD", 1), null, false, false));
        inventory.RemoveFromBlackList("wood");
        Assert.True(inventory.CanTakeItem(Resource("wood", 1), null, false, false));
        Assert.Equal(["Wood"], inventory.ItemsBlackList);
    }

    [Fact]
    public void Removing_an_item_that_belongs_elsewhere_leaves_it_where_it_is()
    {
        var item = General("key");
        var owner = Holding(2, null, item);
        var stranger = Holding(2);

        // The item's position 1 exists and is empty in the stranger, so the refusal has to come
        // from ownership and not from the position number.
        Assert.False(stranger.Remove(item, refresh: true));

        Assert.Equal((owner, 1), (item.Inventory, item.Position));
        Assert.Same(item, owner.Items[1]);
    }

    /// <summary>
    /// An empty position (0) and positions outside the array (5 and -1) return false instead of
    /// throwing, and leave the item attached.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(5, false)]
    [InlineData(-1, false)]
    public void Removing_by_position_empties_that_position_and_detaches_the_item(int position, bool removed)
    {
        var item = General("key");
        var inventory = Holding(2, null, item);

        Assert.Equal(removed, inventory.Remove(position, refresh: true));

        Assert.Equal(removed, item.Inventory == null && item.Position == null);
        Assert.Equal(removed ? [0, 1] : [0], inventory.FreeSlots);
    }

    [Fact]
    public void A_refresh_drops_emptied_stacks()
    {
        var stack = Resource("wood", 2);
        var inventory = Holding(2, stack);
        // The quantity is emptied on the item itself, without a call to the inventory. Refresh
        // then clears the position and cuts the item's link to its inventory.
        stack.Quantity = 0;

        inventory.Refresh();

        Assert.Null(inventory.Items[0]);
        Assert.Null(stack.Inventory);
        Assert.Equal(0, inventory.ItemsCount);
    }

    /// <summary>
    /// The two wood stacks give 2 + 4 = 6, so 6 is still enough and 7 is not. The 9 stone do not
    /// count.
    /// </summary>
    [Theory]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, false)]
    public void HasItem_counts_the_quantities_of_every_stack_of_the_id(int quantity, bool expected)
    {
        var inventory = Holding(4, Resource("wood", 2), Resource("stone", 9), Resource("wood", 4));

        Assert.Equal(expected, inventory.HasItem("wood", quantity));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-3)]
    public void HasItem_refuses_a_quantity_that_is_not_positive(int quantity)
    {
        // Contains is used because ArgumentOutOfRangeException can append parameter details to its
        // message.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => Holding(1).HasItem("wood", quantity));
        Assert.Contains("quantity cannot be less than or equal to zero.", error.Message);
    }
}
