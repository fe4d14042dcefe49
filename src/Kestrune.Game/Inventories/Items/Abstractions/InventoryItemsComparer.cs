namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>Items are equal when they are the same object or carry the same id.</summary>
public sealed class InventoryItemsComparer : IEqualityComparer<InventoryItemBase>
{
    public static readonly InventoryItemsComparer Default = new();

    public bool Equals(InventoryItemBase? x, InventoryItemBase? y) =>
        ReferenceEquals(x, y) || string.Equals(x?.Id, y?.Id, StringComparison.Ordinal);

    public int GetHashCode(InventoryItemBase obj) => obj.Id == null ? 0 : StringComparer.Ordinal.GetHashCode(obj.Id);
}
