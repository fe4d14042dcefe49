using Kestrune.Inventories.Items;
using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories;

/// <summary>
/// A stand-alone copy of a stackable item for dry runs: its own quantity, stack limit and place; everything else is
/// read through to the real item (so <see cref="IsEmpty"/> reports the real item, not the simulated quantity).
/// </summary>
public sealed class StackableSimulationItem : ISimulatableItem, IStackableItem
{
    private readonly IStackableItem _reference;

    public StackableSimulationItem(IStackableItem reference)
    {
        _reference = reference;
        MaxStack = reference.MaxStack;
        Quantity = reference.Quantity;
        Position = reference.Position;
        Inventory = reference.Inventory;
    }

    public IInventoryItem Reference => _reference;

    public int MaxStack { get; }

    public int Quantity { get; set; }

    public int? Position { get; set; }

    public Inventory? Inventory { get; set; }

    public string? AnalyticsEventOnAcquire => null;

    public string Id => _reference.Id;

    public string Title => _reference.Title;

    public string Description => _reference.Description;

    public string Rarity => _reference.Rarity;

    public bool IsEmpty => _reference.IsEmpty;

    public string? Icon => _reference.Icon;

    public float PickupRange => _reference.PickupRange;

    public object Clone() => MemberwiseClone();
}
