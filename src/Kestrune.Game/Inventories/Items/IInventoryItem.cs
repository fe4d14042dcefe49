namespace Kestrune.Inventories.Items;

/// <summary>The contract of every item an inventory holds.</summary>
public interface IInventoryItem
{
    string Id { get; }
}
