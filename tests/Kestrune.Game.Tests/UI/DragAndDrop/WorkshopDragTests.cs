/*
 * Drags a weapon from a pocket to an equipment slot on the open workshop and checks that the item,
 * its inventory and the slot's view agree on the result.
 */
using Kestrune.Game.Tests.UI.Crate;
using Kestrune.Inventories;
using Kestrune.Inventories.Items.Weapons;
using Kestrune.UI.Workshop;

namespace Kestrune.Game.Tests.UI.DragAndDrop;

public class WorkshopDragTests
{
    [Theory]
    [InlineData(EquipSlot.Weapon, true)]
    [InlineData(EquipSlot.Pocket1, false)]
    public void On_the_workshop_a_weapon_dragged_onto_an_equipment_slot_is_equipped_only_in_a_slot_it_allows(EquipSlot slot, bool equips)
    {
        using var f = new CrateFixture();
        var bat = f.Put(f.Pockets, new MeleeWeaponItem { Id = "simplebat", Icon = "icon_simplebat", Strength = 10, StrengthMax = 20 }, 1);
        f.W.Open(WorkshopPage.Inventory);

        f.Drag(f.W.PocketViews[1], f.W.EquipView(slot));

        // A refused drop leaves the bat where it began: no slot, still in the pockets, and still
        // shown by pocket view 1.
        Assert.Equal(equips ? slot : null, bat.Slot);
        Assert.Same(equips ? f.W.Player.Equip : f.Pockets, bat.Inventory);
        Assert.Same(bat, equips ? f.W.EquipView(slot).Data : f.W.PocketViews[1].Data);
    }
}
