/*
 * Tests the rules for moving a worn backpack into another inventory. Each test puts the backpack
 * into a one-position equipment inventory, links it to its contents and to the inventory that
 * receives them, then tries the move with TakeSwap.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using static Kestrune.Game.Tests.Inventories.TestItems;

namespace Kestrune.Game.Tests.Inventories;

public sealed class BackpackItemTests : IDisposable
{
    private readonly TestWorld _test = new();

    public BackpackItemTests() => _test.InstallFramework();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// Rope, torch and the backpack itself need three positions. Three pockets take everything; two
    /// refuse the whole move, so the contents keep both items and the backpack stays in equipment.
    /// No lock may remain in either case.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Taking_off_a_full_backpack_moves_its_contents_into_the_pockets_or_is_refused(int pocketPositions, bool takenOff)
    {
        var backpack = new BackpackItem { Id = "backpack", Capacity = 3, Slot = EquipSlot.Backpack };
        var equipment = Holding(1, backpack);
        var pockets = Holding(pocketPositions);
        var contents = Holding(3, General("rope"), null, General("torch"));
        backpack.ResetInventory = pockets;
        backpack.BackpackInventory = contents;

        Assert.Equal(takenOff, pockets.TakeSwap(backpack, pocketPositions - 1, refresh: true));

        Assert.Equal(takenOff ? 0 : 2, contents.ItemsCount);
        Assert.Equal(takenOff ? 3 : 0, pockets.ItemsCount);
        Assert.Equal(takenOff ? pockets : equipment, backpack.Inventory);
        Assert.Empty(pockets.LockedSlots);
    }

    /// <summary>
    /// Position 1 of the contents is free, so the refusal is not for lack of room.
    /// </summary>
    [Fact]
    public void A_backpack_cannot_go_into_its_own_inventory()
    {
        var backpack = new BackpackItem { Id = "backpack", Capacity = 3, Slot = EquipSlot.Backpack };
        Holding(1, backpack);
        var contents = Holding(3, General("rope"));
        backpack.ResetInventory = Holding(3);
        backpack.BackpackInventory = contents;

        Assert.False(contents.TakeSwap(backpack, 1, refresh: true));
    }
}
