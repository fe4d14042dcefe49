/*
 * Checks how a slot list shows an inventory and turns taps into a selection. SlotListFixture
 * supplies the list, its views and the selection, and Show puts an inventory on the list. Later
 * changes reach the views when the inventory is refreshed. Taps are simulated by clicking a view's
 * button, and frames are stepped to control the time between them.
 */
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Workshop;

public class InventoryItemTests
{
    [Fact]
    public void A_list_shows_every_position_items_with_counts_and_bars_empties_and_locks_as_placeholders()
    {
        using var f = new SlotListFixture();
        var axe = new MeleeWeaponItem { Id = "axe", Icon = "icon_axe", Strength = 5f, StrengthMax = 20f };
        // Null entries are empty positions. Position 3 is then locked, so the four positions cover
        // a stack, an empty slot, an item with a bar and a locked slot.
        var inventory = Inventory.Create(null, [SlotListFixture.Food("canned_food", 3), null, axe, null], 4);
        inventory.LockSlot(this, 3, isMultipleOwner: false, refresh: true);

        f.Show(inventory);

        var views = f.Views;
        Assert.Equal(4, views.Length);
        Assert.Equal((true, "3"), (views[0].counterLayout!.ActiveSelf, views[0].counterText!.Text));
        Assert.False(views[0].progressBar!.SceneObject.ActiveSelf);
        Assert.True(views[2].progressBar!.SceneObject.ActiveSelf);
        Assert.False(views[2].counterLayout!.ActiveSelf);
        // The bar shows Strength over StrengthMax: 5 / 20 = 0.25.
        Assert.Equal(0.25f, views[2].progressBar!.bar!.FillAmount, 3);
        Assert.True(views[1].IsEmptySlot);
        Assert.Equal(views[1].emptyIcon, views[1].itemIcon!.Sprite);
        Assert.False(views[1].itemButton!.Interactable);
        Assert.True(views[3].IsLocked);
        Assert.True(views[3].lockedObject!.ActiveSelf);
        Assert.False(views[1].lockedObject!.ActiveSelf);
    }

    [Fact]
    public void An_item_without_an_icon_shows_the_fallback_and_its_id()
    {
        using var f = new SlotListFixture();
        var junk = new GeneralItem { Id = "mystery_box" };

        f.Show(Inventory.Create(null, [junk], 1));

        var view = f.Views[0];
        Assert.Equal(view.fallbackIcon, view.itemIcon!.Sprite);
        Assert.True(view.debugText!.SceneObject.ActiveSelf);
        Assert.Equal("mystery_box", view.debugText.Text);
    }

    [Fact]
    public void A_change_of_the_inventory_refreshes_the_list_and_hiding_returns_the_views()
    {
        using var f = new SlotListFixture();
        var food = SlotListFixture.Food("canned_food", 3);
        var inventory = Inventory.Create(null, [food], 2);
        f.Show(inventory);

        // Puts an item into free position 1. Its refresh updates the view right away, without
        // another Show or a frame.
        inventory.TakeItem(SlotListFixture.Food("cooked_meat", 1), 1, trySwap: false, tryStack: false, refresh: true);
        Assert.Equal("cooked_meat", f.Views[1].Data!.Id);

        f.List.Hide();
        f.Ui.Test.Runner.Step();
        Assert.Empty(f.Views);
    }

    [Fact]
    public void A_tap_selects_and_marks_the_slot_two_quick_taps_set_the_multi_tap()
    {
        using var f = new SlotListFixture();
        var food = SlotListFixture.Food("canned_food", 3);
        var meat = SlotListFixture.Food("cooked_meat", 1);
        f.Show(Inventory.Create(null, [food, meat], 2));
        var multiTaps = new List<IInventoryItem?>();
        // Without the immediate call the current value is not reported on binding, so the list
        // holds only what the taps produce.
        f.Selection.MultiTapAccessor.BindDownwards(multiTaps.Add, this, invokeImmediate: false);

        f.Views[0].itemButton!.Click();
        Assert.Same(food, f.Selection.Selected);
        Assert.True(f.Views[0].selectionMark!.ActiveSelf);
        Assert.False(f.Views[1].selectionMark!.ActiveSelf);
        // Still within the gap, so the next tap counts as the second one and reports the food.
        f.Ui.Test.Runner.Step(0.2f);
        f.Views[0].itemButton!.Click();
        Assert.Equal([food], multiTaps);

        // A third quick tap starts a new count; a tap after the gap does too.
        f.Views[0].itemButton!.Click();
        // Longer than the gap: the next tap counts as a first one again, and the list keeps its
        // single entry.
        f.Ui.Test.Runner.Step(0.4f);
        f.Views[0].itemButton!.Click();
        Assert.Equal([food], multiTaps);

        f.Views[1].itemButton!.Click();
        Assert.Same(meat, f.Selection.Selected);
        Assert.False(f.Views[0].selectionMark!.ActiveSelf);
        Assert.True(f.Views[1].selectionMark!.ActiveSelf);
    }

    [Fact]
    public void A_locked_position_ignores_taps_even_on_a_view_that_showed_an_item_before()
    {
        using var f = new SlotListFixture();
        var food = SlotListFixture.Food("canned_food", 3);
        var inventory = Inventory.Create(null, [food], 1);
        f.Show(inventory);
        var view = f.Views[0];

        // Removing and locking are done without a refresh, so the view goes from showing food to
        // locked in a single update.
        inventory.Remove(food, refresh: false);
        inventory.LockAllSlots(this, refresh: false);
        inventory.Refresh();
        // The view must be the same one, or the tap would not test what is left over from the
        // item.
        Assert.Same(view, f.Views[0]);
        view.itemButton!.Click();

        Assert.True(view.IsLocked);
        Assert.Null(f.Selection.Selected);
        Assert.False(view.itemButton.Interactable);
        // The counter and the selection mark from the item's time must be gone too.
        Assert.Equal((false, false), (view.counterLayout!.ActiveSelf, view.selectionMark!.ActiveSelf));
    }

    [Fact]
    public void A_view_first_shown_locked_never_subscribes()
    {
        using var f = new SlotListFixture();
        var inventory = Inventory.Create(null, 1);
        // Locked before the list is shown, so the view never passes through an unlocked state.
        inventory.LockAllSlots(this, refresh: true);
        f.Show(inventory);

        var view = f.Views[0];
        // The one listener is the button's click sound, there for the button's life.
        Assert.Equal(1, view.itemButton!.OnClick.ListenerCount);
        // A locked view has no use for the selection, so it must not have bound to it.
        Assert.Equal(0, f.Selection.BindingCount(nameof(f.Selection.Selected)));
    }
}
