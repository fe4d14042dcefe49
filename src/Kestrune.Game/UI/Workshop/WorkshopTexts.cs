using Kestrune.Inventories;

namespace Kestrune.UI.Workshop;

/// <summary>The fixed wording of the built workshop screen.</summary>
public static class WorkshopTexts
{
    public const string InventoryTab = "Inventory";
    public const string CraftTab = "Craft";
    public const string Close = "X";
    public const string Pockets = "Pockets";
    public const string Backpack = "Backpack";
    public const string Equipment = "Equipment";
    public const string Split = "Split";
    public const string Filter = "Filter";
    public const string Delete = "Delete";
    public const string PocketSlot = "Pocket";
    public const string SecondPocketSlot = "Pocket 2";
    public const string WeaponSlot = "Weapon";

    /// <summary>The equipment slots the inventory screens show, in order, with their captions.</summary>
    public static readonly IReadOnlyList<(EquipSlot Slot, string Caption)> EquipmentSlots =
    [
        (EquipSlot.Weapon, WeaponSlot), (EquipSlot.Pocket, PocketSlot), (EquipSlot.Pocket1, SecondPocketSlot),
    ];
}
