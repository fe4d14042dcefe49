namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>An item that has a say when it is swapped: a dry check, and the move itself.</summary>
public interface IItemSwapHandler
{
    bool CanSwap(Inventory? toInventory, int? position);

    bool OnBeforeSwap(Inventory? toInventory, int? position);
}
