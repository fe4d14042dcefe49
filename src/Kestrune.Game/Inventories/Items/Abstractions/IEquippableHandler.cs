namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>Told by the equipment when the item enters or leaves a slot.</summary>
public interface IEquippableHandler
{
    void OnEquipped(Inventory? fromInventory, int? fromPosition);

    void OnUnequipped(Inventory? fromInventory, int? fromPosition);
}
