/*
 * Follows one strike through to the equipment: a melee item loses strength, and at zero it leaves
 * the weapon slot, which a weapon from a pocket then fills. Text rows describe the slots before
 * and after; one helper parses them and another prints the inventory in the same form for
 * comparison. The inventory must be filled before the level starts and the attack key goes down.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.Player;
using Kestrune.Settings;

namespace Kestrune.Game.Tests.PlayerInteraction;

public class WeaponWearTests
{
    // Equipment as "slot=item" pairs: a melee item "axe:N" wears with strength N, "spare" items are plain weapons.
    [Theory]
    [InlineData("Weapon=axe:3", "Weapon=axe", 3f, 2f)]
    [InlineData("Weapon=axe:1 Pocket=spare0 Pocket1=spare1", "Weapon=spare0 Pocket1=spare1", 3f, 0f)]
    [InlineData("Weapon=axe:1 Pocket1=spare1", "Weapon=spare1", 3f, 0f)]
    [InlineData("Weapon=axe:1 Pocket=food", "Pocket=food", 3f, 0f)]
    [InlineData("Weapon=axe:1", "", 3f, 0f)]
    [InlineData("Weapon=spare0", "Weapon=spare0", 0f, -1f)]
    [InlineData("", "", 0f, -1f)]
    public void A_strike_wears_a_destructible_weapon_and_a_broken_one_is_replaced_from_the_pockets(
        string before, string after, float noise, float strengthLeft)
    {
        using var level = new InteractionLevel();
        // Bound before the inventory component is added and initialised, so the settings can
        // already be resolved then.
        level.World.Test.Container.BindAsSingleton(new PlayerSetupSettings());
        var inventory = level.World.AddPlayerComponent<PlayerInventory>();
        inventory.Initialize();
        level.World.Components.PlayerInventory = inventory;
        var equip = inventory.Equip!;
        MeleeWeaponItem? axe = null;
        foreach (var (slot, id) in Pairs(before))
        {
            var parts = id.Split(':');
            // "axe:1" becomes an axe with strength 1 of 3, "food" something that cannot replace a
            // weapon, and any other name a plain weapon.
            IInventoryItem item = parts[0] switch
            {
                "axe" => axe = new MeleeWeaponItem { Id = "axe", Title = "axe", Strength = float.Parse(parts[1]), StrengthMax = 3f },
                "food" => new FoodItem { Id = "food", Title = "food", Quantity = 1 },
                _ => new GenericWeaponItem { Id = parts[0], Title = parts[0] },
            };
            equip.PutItem(item, equip.GetPosition(slot)!.Value, refresh: true);
        }
        // Confirms the starting equipment. Strength is cut off for this, and a row must list its
        // slots in the order Describe prints them.
        Assert.Equal(string.Join(" ", Pairs(before).Select(p => $"{p.Slot}={p.Id.Split(':')[0]}")), Describe(equip));
        // With the player at the origin the distance is about 1.3 m, inside the test weapon's 1.5
        // m.
        level.Enemy(new Vector3(0f, 0.5f, 1.2f));
        level.Start();
        // Cleared after the start-up frames, so the level checked below comes from the strike
        // alone.
        level.World.Data.NoiseLevel = 0f;

        level.World.Keyboard.Press(Key.Enter);
        level.World.Step(2);

        // The key is held for both frames, but the weapon cools down after its first strike, and
        // nothing here lifts that.
        Assert.Single(level.Weapon.Strikes);
        Assert.Equal(after, Describe(equip));
        Assert.Equal(noise, level.World.Data.NoiseLevel, 4);
        // A negative value marks the rows without an axe, where the variable is still null.
        if (strengthLeft >= 0f) Assert.Equal(strengthLeft, axe!.Strength);
    }

    private static IEnumerable<(EquipSlot Slot, string Id)> Pairs(string text)
    {
        // Dropping empty entries makes the empty string yield no pairs, which the unarmed row
        // needs.
        foreach (var pair in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = pair.Split('=');
            yield return (Enum.Parse<EquipSlot>(parts[0]), parts[1]);
        }
    }

    private static string Describe(EquipInventory equip)
    {
        var parts = new List<string>();
        // The fixed order makes the text comparable, and empty slots are left out.
        foreach (var slot in new[] { EquipSlot.Weapon, EquipSlot.Pocket, EquipSlot.Pocket1 })
        {
            var item = equip.Items[equip.GetPosition(slot)!.Value];
            if (item != null) parts.Add($"{slot}={item.Id}");
        }
        return string.Join(" ", parts);
    }
}
