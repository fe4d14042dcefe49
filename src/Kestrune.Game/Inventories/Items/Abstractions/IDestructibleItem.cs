namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>An item that wears with use and disappears when its strength reaches zero.</summary>
public interface IDestructibleItem : IInventoryItem
{
    float Strength { get; set; }

    float StrengthMax { get; set; }

    void Destruction();
}
