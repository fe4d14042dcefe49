using Kestrune.Inventories.Items.Abstractions;

namespace Kestrune.Inventories.Items;

/// <summary>Always sets the capacity: to 0 unless authored.</summary>
public class BackpackItemInstance : ItemInstanceBase<BackpackItem>
{
    public int capacity;
}
