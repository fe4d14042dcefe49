/*
 * Drives the buttons and slot views of the workshop's inventory page and checks how items,
 * selection and button states move together. Each test builds its own WorkshopFixture, places
 * items, opens the page, then taps or clicks and reads the inventories and the shared selection
 * model. Items go in before the page is opened. Tap sends a bare click, while Click also lets the
 * UI settle, so tests that tap twice call Settle themselves afterwards.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Workshop;

public class PlayerInventoryControlsTests
{
    /// <summary>
    /// A new bat per call, so no test shares item state with another. It is worn to 10 of 20.
    /// </summary>
    private static MeleeWeaponItem Bat() => new() { Id = "simplebat", Icon = "icon_simplebat", Strength = 10, StrengthMax = 20 };

    /// <summary>
    /// The fixture's backpack is locked, so its first view shows the lock and a tap must leave the
    /// selection null.
    /// </summary>
    [Fact]
    public void A_locked_backpack_position_ignores_taps()
    {
        using var f = new WorkshopFixture();
        f.Open(WorkshopPage.Inventory);

        f.Tap(f.BackpackViews[0]);

        Assert.True(f.BackpackViews[0].lockedObject!.ActiveSelf);
        Assert.Null(f.Selection.Selected);
        // Only the click sound listens.
        Assert.Equal(1, f.BackpackViews[0].itemButton!.OnClick.ListenerCount);
    }

    [Fact]
    public void Split_selects_the_new_stack_and_is_disabled_for_what_cannot_split()
    {
        using var f = new WorkshopFixture();
        // Five units split unevenly: the old stack keeps 3 and the new one gets 2. The single unit
        // beside it is the case that cannot be split.
        var stack = f.Put(f.Player.Pockets!, WorkshopFixture.Food("canned_food", 5), 0);
        var single = f.Put(f.Player.Pockets!, WorkshopFixture.Food("cooked_meat", 1), 1);
        f.Open(WorkshopPage.Inventory);

        f.Tap(f.PocketViews[0]);
        Assert.True(f.Controls.splitButton!.Interactable);
        f.Click(f.Controls.splitButton);

        var split = Assert.IsType<FoodItem>(f.Selection.Selected);
        Assert.NotSame(stack, split);
        Assert.Equal((3, 2), (stack.Quantity, split.Quantity));
        // The view is looked up by the new stack's own position, because the inventory and not the
        // test chose where it went.
        Assert.Same(split, f.PocketViews[split.Position!.Value].Data);
        Assert.True(f.PocketViews[split.Position!.Value].selectionMark!.ActiveSelf);

        f.Tap(f.PocketViews[single.Position!.Value]);
        Assert.Same(single, f.Selection.Selected);
        Assert.False(f.Controls.splitButton.Interactable);
    }

    /// <summary>
    /// Both answers close the dialog and return to the workshop; they differ in whether the food
    /// still belongs to the pockets. A confirmed delete leaves the item without an inventory, the
    /// selection null and the delete button disabled.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Delete_asks_first_cancel_keeps_the_item_and_its_selection_confirm_removes_it(bool confirm)
    {
        using var f = new WorkshopFixture();
        var food = f.Put(f.Player.Pockets!, WorkshopFixture.Food("canned_food", 2), 0);
        f.Open(WorkshopPage.Inventory);
        f.Tap(f.PocketViews[0]);

        f.Click(f.Controls.deleteButton!);

        // The history lists the newest screen first, so the dialog lies on top of a workshop that
        // is still open.
        Assert.Equal(["ConfirmScreen", "WorkshopScreen"], f.Ui.HistoryNames());
        Assert.Equal(("Delete item?", "You can't cancel this action, are you sure?"), (f.Confirm.titleText!.Text, f.Confirm.messageText!.Text));
        Assert.Equal(("Delete", "Cancel"), (f.Confirm.confirmButtonText!.Text, f.Confirm.cancelButtonText!.Text));

        f.Click(confirm ? f.Confirm.confirmButton! : f.Confirm.cancelButton!);

        Assert.Equal(["WorkshopScreen"], f.Ui.HistoryNames());
        Assert.Equal(confirm ? null : f.Player.Pockets, food.Inventory);
        Assert.Equal(confirm ? null : food, f.Selection.Selected);
        Assert.Equal(!confirm, f.Controls.deleteButton!.Interactable);
    }

    [Fact]
    public void Double_tapping_an_equipped_weapon_moves_it_into_the_pockets_and_keeps_it_selected()
    {
        using var f = new WorkshopFixture();
        var bat = f.Equip(Bat(), EquipSlot.Weapon);
        f.Open(WorkshopPage.Inventory);

        // The two taps follow each other with no settling between them, which makes them a double
        // tap on one view. Settling comes only after the second.
        f.Tap(f.EquipView(EquipSlot.Weapon));
        f.Tap(f.EquipView(EquipSlot.Weapon));
        f.Ui.Settle();

        Assert.Same(f.Player.Pockets, bat.Inventory);
        Assert.Null(bat.Slot);
        // The selection holds the item and not the slot, so the mark has to follow the bat from
        // the equipment view to the first pocket.
        Assert.Same(bat, f.Selection.Selected);
        Assert.Same(bat, f.PocketViews[0].Data);
        Assert.True(f.PocketViews[0].selectionMark!.ActiveSelf);
        Assert.True(f.EquipView(EquipSlot.Weapon).IsEmptySlot);
        Assert.Equal("Equip", f.Controls.useButtonText!.Text);
    }

    [Fact]
    public void Double_tapping_food_stacks_it_onto_the_same_food_equipped_and_selects_that_stack()
    {
        // The 2 carried units join the 2 equipped ones to make 4, which fits the stack limit of 5.
        // The carried stack is therefore used up whole and ends without an inventory, and the
        // selection passes to the stack that absorbed it.
        using var f = new WorkshopFixture();
        var equipped = f.Equip(WorkshopFixture.Food("canned_food", 2), EquipSlot.Pocket);
        var carried = f.Put(f.Player.Pockets!, WorkshopFixture.Food("canned_food", 2), 3);
        f.Open(WorkshopPage.Inventory);

        f.Tap(f.PocketViews[3]);
        f.Tap(f.PocketViews[3]);
        f.Ui.Settle();

        Assert.Equal(4, equipped.Quantity);
        Assert.Null(carried.Inventory);
        Assert.Same(equipped, f.Selection.Selected);
        Assert.True(f.PocketViews[3].IsEmptySlot);
        Assert.True(f.EquipView(EquipSlot.Pocket).selectionMark!.ActiveSelf);
    }

    [Fact]
    public void Unequipping_food_that_joins_a_carried_stack_leaves_nothing_selected()
    {
        // The reverse of equipping: the 2 equipped units join the 1 carried to make 3, and the
        // selected equipped item stops existing in any inventory. Here the selection does not pass
        // to the surviving stack but becomes null, which also disables delete.
        using var f = new WorkshopFixture();
        var equipped = f.Equip(WorkshopFixture.Food("canned_food", 2), EquipSlot.Pocket);
        var carried = f.Put(f.Player.Pockets!, WorkshopFixture.Food("canned_food", 1), 0);
        f.Open(WorkshopPage.Inventory);

        f.Tap(f.EquipView(EquipSlot.Pocket));
        f.Tap(f.EquipView(EquipSlot.Pocket));
        f.Ui.Settle();

        Assert.Equal(3, carried.Quantity);
        Assert.Null(equipped.Inventory);
        Assert.Null(f.Selection.Selected);
        Assert.False(f.Controls.deleteButton!.Interactable);
    }

    [Fact]
    public void Equipping_into_an_occupied_slot_swaps_and_selects_the_item_that_came_in()
    {
        // Only the axe was selected, and it stays selected through the swap. The bat gives up the
        // weapon slot and lands in the pockets, and the button turns from "Equip" to "Unequip"
        // because the same selected item is now worn.
        using var f = new WorkshopFixture();
        var old = f.Equip(Bat(), EquipSlot.Weapon);
        var axe = f.Put(f.Player.Pockets!, new MeleeWeaponItem { Id = "axe", Strength = 5, StrengthMax = 5 }, 2);
        f.Open(WorkshopPage.Inventory);
        f.Tap(f.PocketViews[2]);
        Assert.Equal("Equip", f.Controls.useButtonText!.Text);

        f.Click(f.Controls.useButton!);

        Assert.Equal((EquipSlot?)EquipSlot.Weapon, axe.Slot);
        Assert.Same(f.Player.Pockets, old.Inventory);
        Assert.Same(axe, f.Selection.Selected);
        Assert.Equal("Unequip", f.Controls.useButtonText.Text);
    }

    [Fact]
    public void Consuming_the_last_unit_clears_the_selection()
    {
        // Each unit restores 10, so two uses raise satiety from the fixture's 50 to 70. After the
        // first use one unit remains and the selection holds; the second use empties the stack,
        // which removes it from the pockets and clears the selection.
        using var f = new WorkshopFixture();
        var food = f.Put(f.Player.Pockets!, WorkshopFixture.Food("canned_food", 2), 0);
        f.Open(WorkshopPage.Inventory);
        f.Tap(f.PocketViews[0]);
        Assert.Equal(("Use", true), (f.Controls.useButtonText!.Text, f.Controls.useButton!.Interactable));

        f.Click(f.Controls.useButton);
        Assert.Same(food, f.Selection.Selected);
        Assert.Equal("1", f.PocketViews[0].counterText!.Text);
        f.Click(f.Controls.useButton);

        Assert.Null(f.Selection.Selected);
        Assert.Null(food.Inventory);
        Assert.True(f.PocketViews[0].IsEmptySlot);
        Assert.Equal(70, f.Ui.PlayerState.Satiety!.Value);
        Assert.False(f.Controls.useButton.Interactable);
        Assert.False(f.Controls.deleteButton!.Interactable);
    }

    [Theory]
    [InlineData("resource", "Use", false)]
    [InlineData("food", "Use", true)]
    [InlineData("pocket weapon", "Equip", true)]
    [InlineData("equipped weapon", "Unequip", true)]
    public void The_use_button_names_and_allows_what_the_selected_item_can_do(string kind, string text, bool enabled)
    {
        using var f = new WorkshopFixture();
        // The last arm stands for "equipped weapon", the one case placed in the equipment instead
        // of the pockets.
        IInventoryItem item = kind switch
        {
            "resource" => f.Put(f.Player.Pockets!, new ResourceItem { Id = "wood", Quantity = 3 }, 0),
            "food" => f.Put(f.Player.Pockets!, WorkshopFixture.Food("canned_food", 1), 0),
            "pocket weapon" => f.Put(f.Player.Pockets!, Bat(), 0),
            _ => f.Equip(Bat(), EquipSlot.Weapon),
        };
        f.Open(WorkshopPage.Inventory);

        // Set on the model directly with no tap, so the buttons must react to the model's change
        // itself.
        f.Selection.Selected = item;

        Assert.Equal((text, enabled), (f.Controls.useButtonText!.Text, f.Controls.useButton!.Interactable));
        Assert.False(f.Controls.filterButton!.Interactable);
    }

    [Fact]
    public void Closing_the_workshop_clears_the_selection_and_the_buttons_stop_listening()
    {
        using var f = new WorkshopFixture();
        f.Put(f.Player.Pockets!, WorkshopFixture.Food("canned_food", 2), 0);
        f.Open(WorkshopPage.Inventory);
        f.Tap(f.PocketViews[0]);

        // Closing has to undo both directions of the link: the selected item and tap are reset,
        // and the controls drop their button handlers and their binding on MultiTap. A leftover
        // binding would show up as a count above 0.
        f.Click(f.Workshop.closeButton!);

        Assert.Null(f.Selection.Selected);
        Assert.Null(f.Selection.MultiTap);
        // Only the click sound listens.
        Assert.Equal(1, f.Controls.useButton!.OnClick.ListenerCount);
        Assert.Equal(0, f.Selection.BindingCount(nameof(f.Selection.MultiTap)));
    }
}
