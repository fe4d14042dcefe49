namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>A stand-in used by dry runs; <see cref="Reference"/> is the real item behind it.</summary>
public interface ISimulatableItem : IInventoryItem
{
    IInventoryItem Reference { get; }
}
