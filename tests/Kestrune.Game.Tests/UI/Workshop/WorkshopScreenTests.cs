/*
 * Checks how the workshop screen moves between pages: tab states, the switch sound, the event that
 * names the opened page, and what remains after closing. Most tests use WorkshopFixture and settle
 * the UI before reading tab states, because those change over time. The event is short-lived and
 * is read straight after the switch, before settling. The last test builds a bare screen instead,
 * as it needs a faulty set of tabs.
 */
using Kestrune.Player;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.Workshop;

public class WorkshopScreenTests
{
    [Fact]
    public void Switching_pages_switches_the_tabs_plays_the_sound_and_says_which_page_opened()
    {
        using var f = new WorkshopFixture();
        // Set before the first switch so that both switches are counted, which gives the 2 sounds
        // checked at the end.
        f.Workshop.switchPageSoundKey = LevelUiServices.Sting;
        f.Ui.Views.PopView<WorkshopScreen>()!.SwitchPage(WorkshopPage.Craft_Pocket);
        // The payload is the page's name in lower case, so Craft_Pocket becomes "craft_pocket".
        Assert.Equal("craft_pocket", f.State.GetPayload<string>(PlayerEvents.InventoryOpen));
        f.Ui.Settle();
        Assert.Equal(("Active", "Inactive"), (f.TabState(WorkshopPage.Craft_Pocket), f.TabState(WorkshopPage.Inventory)));

        f.Workshop.SwitchPage(WorkshopPage.Inventory);

        Assert.Equal("inventory", f.State.GetPayload<string>(PlayerEvents.InventoryOpen));
        f.Ui.Settle();
        Assert.Equal(("Inactive", "Active"), (f.TabState(WorkshopPage.Craft_Pocket), f.TabState(WorkshopPage.Inventory)));
        Assert.Equal(WorkshopPage.Inventory, f.Workshop.activePageId);
        Assert.Equal(2, f.Stings);
        Assert.True(f.Part<PlayerInventoryPocketsList>().SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Switching_to_no_page_closes_the_tab_silently()
    {
        using var f = new WorkshopFixture();
        f.Workshop.switchPageSoundKey = LevelUiServices.Sting;
        f.Open(WorkshopPage.Inventory);
        // Two steps let the event raised by opening run out. Without them the check after
        // switching to no page could not tell an old event from a new one.
        f.Ui.Test.Runner.Step();
        f.Ui.Test.Runner.Step();
        Assert.False(f.State.IsEventActive(PlayerEvents.InventoryOpen));
        // Opening has already played the sound, so the silent switch is compared with this count
        // and not with zero.
        int sounds = f.Stings;

        f.Workshop.SwitchPage(WorkshopPage.None);
        f.Ui.Settle();

        Assert.Equal("Inactive", f.TabState(WorkshopPage.Inventory));
        Assert.False(f.State.IsEventActive(PlayerEvents.InventoryOpen));
        Assert.Equal(sounds, f.Stings);
        Assert.False(f.Part<PlayerInventoryPocketsList>().SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void Closing_leaves_the_last_tab_inactive_and_reopening_the_same_page_activates_it_again()
    {
        using var f = new WorkshopFixture();
        f.Open(WorkshopPage.Inventory);

        f.Click(f.Workshop.closeButton!);

        Assert.Empty(f.Ui.Views.History);
        Assert.False(f.Workshop.SceneObject.ActiveSelf);
        Assert.Equal("Inactive", f.TabState(WorkshopPage.Inventory));
        // The screen remembers its page after closing although the tab is inactive. Reopening
        // therefore asks for the page that is already current, and the tab must be activated all
        // the same and not skipped as unchanged.
        Assert.Equal(WorkshopPage.Inventory, f.Workshop.activePageId);

        f.Open(WorkshopPage.Inventory);

        Assert.True(f.Workshop.SceneObject.ActiveSelf);
        Assert.Equal("Active", f.TabState(WorkshopPage.Inventory));
        Assert.Equal(6, f.PocketViews.Length);
    }

    [Fact]
    public void A_tab_button_opens_its_page()
    {
        using var f = new WorkshopFixture();
        f.Open(WorkshopPage.Inventory);

        // Goes through the tab's own button, so this covers its wiring to the screen where other
        // tests call SwitchPage directly.
        f.Click(f.Tab(WorkshopPage.Craft_Pocket).pageButton!);

        Assert.Equal(WorkshopPage.Craft_Pocket, f.Workshop.activePageId);
        Assert.Equal(("Active", "Inactive"), (f.TabState(WorkshopPage.Craft_Pocket), f.TabState(WorkshopPage.Inventory)));
    }

    [Fact]
    public void The_inventory_page_shows_the_pockets_the_locked_backpack_and_each_equipment_slot()
    {
        using var f = new WorkshopFixture();
        var food = f.Put(f.Player.Pockets!, WorkshopFixture.Food("canned_food", 3), 1);
        // A weapon with strength left to show, 10 of 20, so its slot must display the progress
        // bar.
        var bat = f.Equip(new Kestrune.Inventories.Items.Weapons.MeleeWeaponItem { Id = "simplebat", Strength = 10, StrengthMax = 20 }, Kestrune.Inventories.EquipSlot.Weapon);

        f.Open(WorkshopPage.Inventory);

        Assert.Same(food, f.PocketViews[1].Data);
        Assert.All(f.BackpackViews, view => Assert.True(view.lockedObject!.ActiveSelf));
        Assert.Same(bat, f.EquipView(Kestrune.Inventories.EquipSlot.Weapon).Data);
        Assert.True(f.EquipView(Kestrune.Inventories.EquipSlot.Pocket).IsEmptySlot);
        Assert.True(f.EquipView(Kestrune.Inventories.EquipSlot.Weapon).progressBar!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Two_tabs_for_one_page_fail_the_screen()
    {
        using var ui = new UiGameFixture();
        var screen = ui.AddScreen<WorkshopScreen>("Workshop");
        // Both tabs keep the same page, which the screen cannot map to a single tab. The error
        // comes when the presenter is initialised, not when the tabs are added, and it names the
        // page.
        foreach (var name in new[] { "A", "B" })
            ui.World.CreateObject(name, screen.Transform).AddComponent<WorkshopPageWidget>().Page = WorkshopPage.Inventory;

        var error = Assert.Throws<InvalidOperationException>(screen.InitializePresenter);

        Assert.Contains("two tabs for the page Inventory", error.Message);
    }
}
