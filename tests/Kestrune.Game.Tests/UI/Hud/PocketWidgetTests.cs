/*
 * Checks the HUD's pocket widgets against a fixture world: a test spawns the HUD, places an item,
 * finds the widget by its object name and checks either what it displays or what a tap does to the
 * inventory. Items for equipment go through PutEquipped, which turns an EquipSlot into a position,
 * while pockets are filled directly by index, index 0 being displayed by the widget named Pocket1.
 * Every test builds and disposes its own HudFixture, so no inventory state passes from one to
 * another. Where errors matter, LogCapture is opened just before the step under test.
 */
using Kestrune.Engine.Core;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.UI.Hud;

namespace Kestrune.Game.Tests.UI.Hud;

public class PocketWidgetTests
{
    /// <summary>
    /// Strength 30 of 40 is what gives the 0.75 bar fill expected once the axe is put away, so
    /// changing either number changes that test.
    /// </summary>
    private static MeleeWeaponItem Axe() => new() { Id = "axe", Title = "Axe", Icon = "icon_axe", Strength = 30, StrengthMax = 40 };

    /// <summary>
    /// Each row gives switching, energy and the expected tappability. Only the idle drone with
    /// energy left takes taps; one that is switching or at 0 of 100 does not.
    /// </summary>
    [Theory]
    [InlineData(false, 50f, true)]
    [InlineData(true, 50f, false)]
    [InlineData(false, 0f, false)]
    public void A_drone_slot_is_shown_but_tappable_only_when_not_switching_and_charged(bool switching, float energy, bool tappable)
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var drone = switching ? new SwitchingDrone() : new DroneItem();
        drone.Id = "drone";
        drone.Icon = "icon_drone";
        drone.Energy = energy;
        drone.EnergyMax = 100f;
        // The widget is fetched before the drone is placed, so the checks below prove that an
        // already spawned widget refreshes itself.
        var slot = hud.Part<PocketWidget>("EquipPocket");

        PutEquipped(hud, drone, EquipSlot.Pocket);
        hud.Settle();

        Assert.Same(HudIcons.Of(hud.World, drone), slot.icon!.Sprite);
        Assert.True(slot.progress!.SceneObject.ActiveSelf);
        Assert.Equal(energy / 100f, slot.progress.bar!.FillAmount, 3);
        Assert.True(slot.offLayout!.ActiveSelf);
        Assert.False(slot.onLayout!.ActiveSelf);
        // Alpha and raycast blocking must change together: an untappable drone dims to
        // inactiveAlpha and lets the pointer through, though its icon and bar stay visible.
        Assert.Equal(tappable ? 1f : slot.inactiveAlpha, slot.buttonGroup!.Alpha);
        Assert.Equal(tappable, slot.buttonGroup.BlocksRaycasts);
    }

    [Fact]
    public void Tapping_a_charged_drone_switches_it_on()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var drone = new DroneItem { Id = "drone", Energy = 10f, EnergyMax = 10f };
        PutEquipped(hud, drone, EquipSlot.Pocket);
        var slot = hud.Part<PocketWidget>("EquipPocket");

        hud.Click(slot.pocketButton!);

        // No Settle runs after the click, so both layouts have to be swapped by the time Click
        // returns.
        Assert.True(drone.Activated);
        Assert.True(slot.onLayout!.ActiveSelf);
        Assert.False(slot.offLayout!.ActiveSelf);
    }

    [Fact]
    public void A_pockets_slot_holding_a_weapon_ignores_taps()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var axe = Axe();
        hud.Inventory.Pockets!.PutItem(axe, 0, refresh: true);
        var slot = hud.Part<PocketWidget>("Pocket1");
        // Capture starts after the axe is placed, so only errors logged from the tap onwards are
        // counted.
        using var log = LogCapture.Begin();

        hud.Click(slot.pocketButton!);

        // The same instance must still be at index 0 and the hand empty, which rules out both a
        // move and a copy.
        Assert.Same(axe, hud.Inventory.Pockets.Items[0]);
        Assert.False(hud.Inventory.Equip!.Contains(EquipSlot.Weapon));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void Tapping_a_weapon_in_an_equipment_pocket_takes_it_in_hand()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var axe = Axe();
        PutEquipped(hud, axe, EquipSlot.Pocket);

        hud.Click(hud.Part<PocketWidget>("EquipPocket").pocketButton!);

        Assert.Same(axe, hud.Inventory.Equip!.GetEquipped(EquipSlot.Weapon));
        // The pocket must end up empty, otherwise the axe would be equipped in two places.
        Assert.False(hud.Inventory.Equip.Contains(EquipSlot.Pocket));
    }

    [Fact]
    public void Tapping_an_empty_equipment_pocket_puts_the_weapon_in_hand_away_there()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var axe = Axe();
        PutEquipped(hud, axe, EquipSlot.Weapon);
        var slot = hud.Part<PocketWidget>("EquipPocket");
        // The slot is empty but must still take the pointer, because a weapon is in hand to be put
        // away. An empty slot of the ordinary pockets lets it through instead.
        Assert.True(slot.buttonGroup!.BlocksRaycasts);

        hud.Click(slot.pocketButton!);
        hud.Settle();

        Assert.Same(axe, hud.Inventory.Equip!.GetEquipped(EquipSlot.Pocket));
        Assert.Same(HudIcons.Of(hud.World, axe), slot.icon!.Sprite);
        // The axe's 30 / 40 strength gives 0.75.
        Assert.Equal(0.75f, slot.progress!.bar!.FillAmount, 3);
    }

    [Fact]
    public void Tapping_food_eats_one_and_the_counter_follows()
    {
        using var hud = new HudFixture();
        // Satiety starts at 50 so that one portion, with a hungerDelta of 5, has room to show as
        // 55.
        hud.Items.Player(health: 50, satiety: 50, water: 50);
        hud.Spawn();
        hud.Inventory.Pockets!.PutItem(new FoodItem { Id = "berries", Icon = "icon_berries", hungerDelta = 5, Quantity = 2, MaxStack = 20 }, 0, refresh: true);
        var slot = hud.Part<PocketWidget>("Pocket1");
        Assert.Equal("2", slot.counterText!.Text);
        Assert.True(slot.counterLayout!.ActiveSelf);

        hud.Click(slot.pocketButton!);

        Assert.Equal(55, hud.State.Satiety!.Value);
        Assert.Equal("1", slot.counterText.Text);
    }

    [Fact]
    public void An_item_a_slot_cannot_use_is_reported_and_left_as_it_was()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        // No Icon is set on purpose: the slot then has to show its fallBack sprite and the title
        // as text.
        var stone = new ResourceItem { Id = "stone", Title = "Stone", Quantity = 3 };
        hud.Inventory.Pockets!.PutItem(stone, 0, refresh: true);
        var slot = hud.Part<PocketWidget>("Pocket1");
        using var log = LogCapture.Begin();

        hud.Click(slot.pocketButton!);

        // The message has to carry the item's type name and id, so the unusable item can be
        // identified from the log.
        Assert.Contains(log.Errors, e => e.Contains("Pocket item: ResourceItem stone", StringComparison.Ordinal));
        Assert.Same(stone, hud.Inventory.Pockets.Items[0]);
        Assert.Equal(3, stone.Quantity);
        Assert.True(slot.debugText!.SceneObject.ActiveSelf);
        Assert.Equal("Stone", slot.debugText.Text);
        Assert.Same(slot.fallBack, slot.icon!.Sprite);
    }

    [Fact]
    public void An_empty_pockets_slot_shows_nothing_and_lets_the_pointer_through()
    {
        using var hud = new HudFixture();
        hud.Spawn();
        var slot = hud.Part<PocketWidget>("Pocket2");

        Assert.Same(slot.emptyIcon, slot.icon!.Sprite);
        Assert.Equal(slot.inactiveAlpha, slot.buttonGroup!.Alpha);
        Assert.False(slot.buttonGroup.BlocksRaycasts);
        Assert.False(slot.counterLayout!.ActiveSelf);
        Assert.False(slot.progress!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_slot_naming_no_inventory_fails_with_an_out_of_range_error()
    {
        using var hud = new HudFixture();
        var slot = hud.Part<PocketWidget>("Pocket1");
        // C# lets any number be cast to an enum, so 9 reaches the widget. It has to be set before
        // Spawn, which is when the error is expected.
        slot.inventoryRef = (PlayerInventoryReference)9;
        using var log = LogCapture.Begin();

        hud.Spawn();

        Assert.Contains(log.Errors, e => e.Contains(nameof(ArgumentOutOfRangeException), StringComparison.Ordinal) && e.Contains("inventoryRef", StringComparison.Ordinal));
        // Spawn returns normally and Pocket2 still gets its sprite, so one badly set slot does not
        // stop its neighbours.
        Assert.NotNull(hud.Part<PocketWidget>("Pocket2").icon!.Sprite);
    }

    /// <summary>
    /// Needs a spawned HUD whose equipment has a position for the slot; GetPosition returns a
    /// nullable, and reading Value on null throws.
    /// </summary>
    private static void PutEquipped(HudFixture hud, IInventoryItem item, EquipSlot slot) =>
        hud.Inventory.Equip!.PutItem(item, hud.Inventory.Equip.GetPosition(slot)!.Value, refresh: true);

    /// <summary>A drone in the middle of taking off.</summary>
    private sealed class SwitchingDrone : DroneItem
    {
        /// <summary>
        /// Activation is set in the constructor, so the drone is already switching when the slot
        /// first sees it.
        /// </summary>
        public SwitchingDrone() => Activation = true;
    }
}
