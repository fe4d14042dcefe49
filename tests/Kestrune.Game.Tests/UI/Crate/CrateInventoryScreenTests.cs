/*
 * Drives the crate screen through taps, drags and button clicks, then checks where the items, the
 * wallet value and the selection ended up. A test fills the fixture's inventories first and calls
 * Open after that, which shows the crate and lets the UI settle; only then do the slot views hold
 * the items. Contents turns an inventory into one word per position, with "-" for an empty one and
 * the quantity after a stackable item's id, so a single string checks both order and amounts.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.UI.Crate;
using static Kestrune.Game.Tests.UI.Crate.CrateFixture;

namespace Kestrune.Game.Tests.UI.Crate;

public class CrateInventoryScreenTests
{
    /// <summary>
    /// Builds a new object on each call, so Assert.Same can tell two bats with the same id apart. A
    /// bat does not stack, so Contents prints its id without a number.
    /// </summary>
    private static MeleeWeaponItem Bat() => new() { Id = "simplebat", Icon = "icon_simplebat", Strength = 10, StrengthMax = 20 };

    [Fact]
    public void It_shows_the_crate_beside_the_player_and_take_all_moves_everything_into_the_pockets()
    {
        using var f = new CrateFixture();
        f.Put(f.Crate, Food("berry", 3), 0);
        var bat = f.Put(f.Crate, Bat(), 2);
        // This berry lies in the first pocket so that the crate's three join it: 1 + 3 gives
        // berry4, and the bat then lands in the next free pocket, position 1.
        f.Put(f.Pockets, Food("berry", 1), 0);
        f.Open();

        Assert.Equal(6, f.CrateViews.Length);
        Assert.Same(bat, f.CrateViews[2].Data);
        Assert.Equal("berry", f.PocketViews[0].Data!.Id);
        Assert.True(f.Controls.takeAllButton!.Interactable);

        f.Click(f.Controls.takeAllButton);

        Assert.Equal("- - - - - -", Contents(f.Crate));
        Assert.Equal("berry4 simplebat - - - -", Contents(f.Pockets));
        // With the crate empty there is nothing left to take, so the button switches itself off.
        Assert.False(f.Controls.takeAllButton.Interactable);
    }

    /// <summary>
    /// The two cases reach the same result by different routes: false clicks take all, true double
    /// taps the coins' own slot.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Money_taken_from_the_crate_goes_to_the_wallet_and_leaves_no_spent_coins_behind(bool doubleTap)
    {
        using var f = new CrateFixture();
        var wallet = Kestrune.Game.Tests.UI.Workshop.WorkshopFixture.Stat(5);
        f.W.Ui.PlayerState.Wallet0 = wallet;
        f.Put(f.Crate, new Kestrune.Inventories.Items.WalletResourceItem { Id = "coins", Title = "Coins", Quantity = 25, MaxStack = 100 }, 1);
        f.Open();

        if (doubleTap) f.DoubleTap(f.CrateViews[1]);
        else f.Click(f.Controls.takeAllButton!);

        // The wallet starts at 5 and receives the whole stack of 25. The coins must vanish from
        // the crate and from its slot view, and must not turn up in the pockets either.
        Assert.Equal(30, wallet.Value);
        Assert.Equal(0, f.Crate.ItemsCount);
        Assert.True(f.CrateViews[1].IsEmptySlot);
        Assert.False(f.Controls.takeAllButton!.Interactable);
        Assert.Equal("- - - - - -", Contents(f.Pockets));
    }

    [Fact]
    public void Take_all_into_a_full_inventory_moves_nothing()
    {
        using var f = new CrateFixture();
        // Six bats fill all six pockets, so the crate's berry finds neither a free position nor a
        // stack to join, and its bat finds no free position.
        for (int i = 0; i < 6; i++) f.Put(f.Pockets, Bat(), i);
        f.Put(f.Crate, Food("berry", 3), 0);
        f.Put(f.Crate, Bat(), 1);
        f.Open();

        f.Click(f.Controls.takeAllButton!);

        Assert.Equal("berry3 simplebat - - - -", Contents(f.Crate));
        Assert.Equal(string.Join(" ", Enumerable.Repeat("simplebat", 6)), Contents(f.Pockets));
    }

    /// <summary>
    /// With room for two, meat and berry fill the crate, water is refused and keeps its pocket
    /// position 2, and the bread stays in the backpack. With room for four, everything fits, and
    /// the bread comes last because the backpack follows the pockets.
    /// </summary>
    [Theory]
    [InlineData(2, "meat1 berry2", "- - water1 - - -", "bread1 - -")]
    [InlineData(4, "meat1 berry2 water1 bread1", "- - - - - -", "- - -")]
    public void Leave_all_takes_the_pockets_in_order_then_the_backpack_and_stops_at_the_first_refusal(int crateCapacity, string crate, string pockets, string backpack)
    {
        using var f = new CrateFixture(crateCapacity);
        f.Put(f.Pockets, Food("meat", 1), 0);
        f.Put(f.Pockets, Food("berry", 2), 1);
        f.Put(f.Pockets, Food("water", 1), 2);
        // An explicit position ignores the backpack's lock, as a stored game's items do.
        f.Put(f.Backpack, Food("bread", 1), 0);
        f.Open();
        Assert.True(f.Controls.leaveAllButton!.Interactable);

        f.Click(f.Controls.leaveAllButton);

        Assert.Equal(crate, Contents(f.Crate));
        Assert.Equal(pockets, Contents(f.Pockets));
        Assert.Equal(backpack, Contents(f.Backpack));
    }

    [Fact]
    public void A_double_tap_moves_a_crate_item_to_the_pockets_and_a_player_item_into_the_crate_without_equipping()
    {
        using var f = new CrateFixture();
        var bat = f.Put(f.Crate, Bat(), 0);
        var berry = f.Put(f.Pockets, Food("berry", 2), 3);
        // The third item starts out worn, so the last double tap shows that an equipped item also
        // goes into the crate and leaves its slot.
        var worn = f.W.Equip(Food("meat", 1), Kestrune.Inventories.EquipSlot.Pocket);
        f.Open();

        f.DoubleTap(f.CrateViews[0]);
        Assert.Same(f.Pockets, bat.Inventory);
        // A weapon could be equipped from here, so the null slot proves that the double tap only
        // moved it.
        Assert.Null(bat.Slot);

        f.DoubleTap(f.PocketViews[3]);
        Assert.Same(f.Crate, berry.Inventory);
        Assert.Null(berry.Slot);

        f.DoubleTap(f.EquipView(Kestrune.Inventories.EquipSlot.Pocket));
        Assert.Same(f.Crate, worn.Inventory);
        Assert.Equal("simplebat", f.Pockets.Items[0]!.Id);
        // The bat left crate position 0 first, so the berry takes that place and the meat goes to
        // position 1.
        Assert.Equal("berry2 meat1 - - - -", Contents(f.Crate));
    }

    [Fact]
    public void Leave_all_follows_crate_changes_only()
    {
        using var f = new CrateFixture();
        f.Put(f.Pockets, Food("berry", 2), 0);
        f.Put(f.Pockets, Food("meat", 1), 1);
        f.Open();
        Assert.True(f.Controls.leaveAllButton!.Interactable);

        // A change of the pockets alone keeps the old state.
        f.Pockets.Remove(1, refresh: true);
        f.W.Ui.Settle();
        Assert.True(f.Controls.leaveAllButton.Interactable);

        // Dragging the last pocket item into the crate changes the crate.
        f.Drag(f.PocketViews[0], f.CrateViews[4]);
        Assert.Equal("- - - - berry2 -", Contents(f.Crate));
        // The drag emptied the pockets and changed the crate, and that crate change is what makes
        // the button look at the player's items again.
        Assert.False(f.Controls.leaveAllButton.Interactable);
        Assert.True(f.Controls.takeAllButton!.Interactable);
    }

    [Fact]
    public void Dragging_from_the_crate_onto_an_equipment_slot_equips_the_item()
    {
        using var f = new CrateFixture();
        var bat = f.Put(f.Crate, Bat(), 1);
        f.Open();

        f.Drag(f.CrateViews[1], f.EquipView(Kestrune.Inventories.EquipSlot.Weapon));

        // The slot is nullable, so the expected value is cast to the same type for the comparison.
        Assert.Equal((Kestrune.Inventories.EquipSlot?)Kestrune.Inventories.EquipSlot.Weapon, bat.Slot);
        Assert.Same(bat, f.Selection.Selected);
        Assert.Equal("- - - - - -", Contents(f.Crate));
    }

    [Fact]
    public void An_equip_swap_with_the_use_button_selects_the_item_that_left_the_slot()
    {
        using var f = new CrateFixture();
        var old = f.W.Equip(Bat(), Kestrune.Inventories.EquipSlot.Weapon);
        // The axe has its own id and object, so the test can tell which of the two weapons ends up
        // selected.
        var axe = f.Put(f.Pockets, new MeleeWeaponItem { Id = "axe", Strength = 5, StrengthMax = 5 }, 2);
        f.Open();

        // The tap selects the axe, and the use button acts on that selection. The axe takes the
        // weapon slot, and the selection passes to the bat it pushed out.
        f.W.Tap(f.PocketViews[2]);
        f.Click(f.Controls.useButton!);

        Assert.Equal((Kestrune.Inventories.EquipSlot?)Kestrune.Inventories.EquipSlot.Weapon, axe.Slot);
        Assert.Same(old, f.Selection.Selected);
    }

    [Fact]
    public void The_close_button_tells_the_listeners_once_then_goes_back_and_the_next_opening_starts_without_them()
    {
        using var f = new CrateFixture();
        f.Open();
        int closed = 0;
        // Subscribed after Open, because opening the screen starts with no OnClosed listeners; one
        // added earlier would be lost.
        f.Screen.OnClosed += () => closed++;

        f.Click(f.Screen.closeButton!);

        Assert.Equal(1, closed);
        Assert.Empty(f.W.Ui.HistoryNames());
        Assert.False(f.Screen.SceneObject.ActiveSelf);
        Assert.Null(f.Selection.Selected);

        f.Open();
        f.Click(f.Screen.closeButton!);
        // The count stays at 1 after a second close, which shows that the handler from the first
        // opening was dropped.
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Opening_the_screen_again_while_it_is_up_keeps_one_set_of_listeners_and_the_selection_bindings()
    {
        using var f = new CrateFixture();
        var stack = f.Put(f.Crate, Food("berry", 4), 0);
        f.Open();
        // The second call comes without a close between, so any listener added per opening would
        // now be there twice.
        f.Open();
        int closed = 0;
        f.Screen.OnClosed += () => closed++;

        f.W.Tap(f.CrateViews[0]);
        Assert.Same(stack, f.Selection.Selected);
        Assert.True(f.Controls.splitButton!.Interactable);
        f.Click(f.Controls.splitButton);

        // Splitting four berries leaves two in place and puts two in the next free position. A
        // split button bound twice would act more than once on one click and give another layout.
        Assert.Equal("berry2 berry2 - - - -", Contents(f.Crate));
        // The screen's own listener and the click sound.
        Assert.Equal(2, f.Screen.closeButton!.OnClick.ListenerCount);
        f.Click(f.Screen.closeButton);
        Assert.Equal(1, closed);
        Assert.Empty(f.W.Ui.HistoryNames());
    }

    [Fact]
    public void A_second_crate_is_followed_too_and_the_buttons_show_the_crate_on_screen()
    {
        using var f = new CrateFixture();
        f.Put(f.Crate, Food("berry", 1), 0);
        f.Open();
        f.Click(f.Screen.closeButton!);
        var other = Inventory.Create(null, 3);

        // Repeats the steps of Open with another inventory, since Open shows the fixture's own
        // crate.
        f.W.Ui.Views.PopView<CrateInventoryScreen>()!.Setup(other);
        f.W.Ui.Settle();

        // The first crate still holds a berry, so a disabled button shows that the state comes
        // from the empty crate on screen.
        Assert.False(f.Controls.takeAllButton!.Interactable);
        Assert.Equal(3, f.CrateViews.Length);
        Assert.Contains(f.Controls, other.InventoryChangedSubscriptions.Keys);
        // Closing the screen does not end the controls' subscription to the first crate, so they
        // are subscribed to both inventories here.
        Assert.Contains(f.Controls, f.Crate.InventoryChangedSubscriptions.Keys);
    }
}
