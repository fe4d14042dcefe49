/*
 * Checks that worn armour raises the player's armour stat through a modifier keyed by the item's
 * id, and that taking it off restores the bare value. Both tests compare with the value read
 * before equipping, so they do not depend on the level's starting armour.
 */
using Kestrune.DataModels;
using Kestrune.Inventories;
using Kestrune.Inventories.Items;

namespace Kestrune.Game.Tests.Player;

/// <summary>Armour in the real player's equipment, headless: it changes the player's armour while worn.</summary>
public sealed class PlayerArmourTests : IDisposable
{
    private readonly RealGame _game = new(Directory.CreateTempSubdirectory("kestrune-armour-").FullName);

    public PlayerArmourTests() => _game.EnterLevel();

    [Fact]
    public void Worn_armour_adds_to_the_player_armour_once_however_often_it_is_equipped_and_taking_it_off_removes_it()
    {
        var armour = _game.Models.GetOrCreateSingletonModel<PlayerStateModel>().Armor!;
        float bare = armour.Value;
        var vest = new ArmorTestItem { Id = "vest", Armor = 4f, Strength = 5f, StrengthMax = 5f, Slots = [EquipSlot.Pocket, EquipSlot.Pocket1] };
        var equip = _game.Player.Equip!;
        // Positions are looked up by slot because the equipment's layout comes from the game's
        // settings.
        int first = equip.GetPosition(EquipSlot.Pocket)!.Value, second = equip.GetPosition(EquipSlot.Pocket1)!.Value;

        Assert.True(equip.TakeItem(vest, first, false, false, true));
        Assert.Equal(bare + 4f, armour.Value);
        // Repeats the equip callback by hand, then moves the vest to the second slot. If either
        // stacked a modifier, the stat would read bare + 8 instead of bare + 4.
        vest.OnEquipped(equip, first);
        Assert.True(equip.TakeSwap(vest, second, true));

        Assert.Equal(bare + 4f, armour.Value);
        Assert.Single(armour.GetModifiers("vest"));

        // Swapping the vest into the pockets takes it out of the equipment, which must remove its
        // modifier.
        Assert.True(_game.Player.Pockets!.TakeSwap(vest, 3, true));
        Assert.Equal(bare, armour.Value);
        Assert.Empty(armour.GetModifiers("vest"));
    }

    [Fact]
    public void Armour_worn_by_anyone_but_the_player_changes_nothing()
    {
        var armour = _game.Models.GetOrCreateSingletonModel<PlayerStateModel>().Armor!;
        float bare = armour.Value;
        var vest = new ArmorTestItem { Id = "vest", Armor = 4f, Strength = 5f, Slots = [EquipSlot.Pocket] };
        // An equipment inventory created without going through the player stands in for another
        // wearer: the vest is accepted, yet the player's stat must stay put.
        var crate = EquipInventory.Create(null, [EquipSlot.Pocket]);

        Assert.True(crate.TakeItem(vest, 0, false, false, true));

        Assert.Equal(bare, armour.Value);
    }

    public void Dispose() => _game.Dispose();
}
