/*
 * Tests position locks, resizing and the placeholder view of an inventory. Locks belong to an
 * owner and keep automatic placement away from a position. Shrinking relocates the items above the
 * cut, and either completes or leaves the inventory as it was. The tests compare items, free
 * positions and locks afterwards, since these three must stay in agreement.
 */
using Kestrune.Inventories;
using static Kestrune.Game.Tests.Inventories.TestItems;

namespace Kestrune.Game.Tests.Inventories;

public sealed class InventoryLockAndResizeTests : IDisposable
{
    private readonly TestWorld _test = new();

    public InventoryLockAndResizeTests() => _test.InstallFramework();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Two owners with the same name print alike but are not equal, because only ToString is
    /// overridden.
    /// </summary>
    private sealed class Owner(string name)
    {
        public override string ToString() => name;
    }

    /// <summary>
    /// Locking position 4 for the same owner releases position 2, as a lock that is not multiple
    /// can hold one position at a time.
    /// </summary>
    [Fact]
    public void A_single_owner_lock_moves_with_its_owner()
    {
        var inventory = Holding(5);
        var owner = new Owner("A");

        inventory.LockSlot(owner, 2, isMultipleOwner: false, refresh: true);
        inventory.LockSlot(owner, 4, isMultipleOwner: false, refresh: true);

        Assert.False(inventory.IsSlotLocked(2));
        Assert.True(inventory.IsSlotLocked(4));
        Assert.Equal([0, 1, 2, 3], inventory.FreeSlots);
    }

    /// <summary>
    /// Positions 0 and 1 are locked, so the automatic item lands in 2, while the explicit request
    /// for 0 succeeds despite the lock. Range locks use keys with the owner's name and an index,
    /// such as "Crate_1".
    /// </summary>
    [Fact]
    public void Locked_positions_are_skipped_by_automatic_placement_but_not_by_an_explicit_position()
    {
        var inventory = Holding(3);
        inventory.LockSlots("Crate", 0, 2, refresh: true);

        Assert.True(inventory.TakeItem(General("auto"), null, false, false, true));
        Assert.True(inventory.TakeItem(General("explicit"), 0, false, false, true));

        Assert.Equal(["explicit", null, "auto"], inventory.Items.Select(i => i?.Id));
        Assert.Equal("Crate_1", inventory.LockedSlots.Keys.Select(k => k.ToString()).Order().Last());
    }

    /// <summary>
    /// Each pair would be confused if locks were matched by text: a shared prefix, a name equal to
    /// another owner's indexed key, two objects that print alike, and an object that prints like a
    /// string.
    /// </summary>
    public static TheoryData<object, object> OwnersWithAlikeNames() => new()
    {
        { "Crate", "Crate2" },
        { "Crate", "Crate_1" },
        { new Owner("Chest"), new Owner("Chest") },
        { new Owner("Chest"), "Chest" },
    };

    /// <summary>
    /// The owner holds 0 and 1 as a range and 2 as a single lock, and the other holds 3 and 4.
    /// Unlocking must free both kinds for the first owner only; 5 was never locked.
    /// </summary>
    [Theory]
    [MemberData(nameof(OwnersWithAlikeNames))]
    public void Unlocking_an_owner_frees_only_that_owners_locks(object owner, object other)
    {
        var inventory = Holding(6);
        inventory.LockSlots(owner, 0, 2, refresh: false);
        inventory.LockSlot(owner, 2, isMultipleOwner: false, refresh: false);
        inventory.LockSlots(other, 3, 2, refresh: true);

        inventory.UnlockAllSlots(owner, refresh: true);

        Assert.Equal([0, 1, 2, 5], inventory.FreeSlots);
        Assert.True(inventory.IsSlotLocked(3));
        Assert.True(inventory.IsSlotLocked(4));
    }

    [Fact]
    public void Growing_adds_empty_positions_at_the_end()
    {
        var inventory = Holding(2, General("a"));

        inventory.Resize(4, refresh: true);

        Assert.Equal(["a", null, null, null], inventory.Items.Select(i => i?.Id));
        Assert.Equal([1, 2, 3], inventory.FreeSlots);
    }

    /// <summary>
    /// Positions 1 and 2 are free below the cut at 4. Item "e" from position 4 takes the last of
    /// them, 2, and "f" from 5 then takes 1, which gives a, f, e, d.
    /// </summary>
    [Fact]
    public void Shrinking_moves_the_items_above_the_cut_into_the_last_free_positions_below_it()
    {
        var inventory = Holding(6, General("a"), null, null, General("d"), General("e"), General("f"));

        inventory.Resize(4, refresh: true);

        Assert.Equal(["a", "f", "e", "d"], inventory.Items.Select(i => i?.Id));
        Assert.All(inventory.Items, (item, i) => Assert.Equal(i, item!.Position));
        Assert.Empty(inventory.LockedSlots);
    }

    /// <summary>
    /// With capacity 3 only position 1 is free, but "d" and "e" both need a place. Capacities 0 and
    /// -1 leave no place at all and raise the same error.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(0)]
    [InlineData(-1)]
    public void A_shrink_that_cannot_keep_every_item_raises_changes_nothing_and_releases_its_locks(int capacity)
    {
        var inventory = Holding(5, General("a"), null, General("c"), General("d"), General("e"));
        var before = inventory.Items.ToArray();

        var error = Assert.Throws<InvalidOperationException>(() => inventory.Resize(capacity, refresh: true));

        Assert.Equal("Not enough empty slots before the cutoff to relocate elements.", error.Message);
        Assert.Equal(before, inventory.Items);
        Assert.Empty(inventory.LockedSlots);
        Assert.Equal([1], inventory.FreeSlots);
    }

    /// <summary>
    /// Position 1 is free, yet the stack with quantity 0 is not moved there; it is dropped and
    /// loses its link to the inventory.
    /// </summary>
    [Fact]
    public void Shrinking_drops_only_emptied_stacks()
    {
        var emptied = Resource("wood", 1);
        var inventory = Holding(3, General("a"), null, emptied);
        emptied.Quantity = 0;

        inventory.Resize(2, refresh: true);

        Assert.Equal(["a", null], inventory.Items.Select(i => i?.Id));
        Assert.Null(emptied.Inventory);
    }

    /// <summary>
    /// With no positions there is none free either, so an empty inventory of size 0 counts as full.
    /// </summary>
    [Fact]
    public void Resizing_an_empty_inventory_to_nothing_leaves_no_positions()
    {
        var inventory = Holding(3);

        inventory.Resize(0, refresh: true);

        Assert.Empty(inventory.Items);
        Assert.True(inventory.IsFull);
    }

    [Fact]
    public void Views_get_a_placeholder_for_each_empty_position()
    {
        var held = General("a");
        var inventory = Holding(3, held);
        inventory.LockSlot("Crate", 2, isMultipleOwner: false, refresh: true);

        // The predicate decides the Locked flag of each placeholder: position 1 is open and
        // position 2 is locked. Held items are passed through as the same instance.
        var slots = InventoryUtils.MapEmptyItemsToSlots(inventory, inventory.IsSlotLocked).ToList();

        Assert.Same(held, slots[0]);
        var placeholders = slots.Skip(1).Cast<Kestrune.Inventories.Items.InventoryItemSlot>().ToList();
        Assert.Equal([false, true], placeholders.Select(p => p.Locked));
        Assert.All(placeholders, p => Assert.True(p.IsEmpty));
        Assert.Equal("[InventoryItemSlot] Position:2, SlotName: None", placeholders[1].Id);
        Assert.Empty(InventoryUtils.MapEmptyItemsToSlots(null));
    }
}
