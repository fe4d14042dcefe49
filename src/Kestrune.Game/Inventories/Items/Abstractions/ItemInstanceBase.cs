using Kestrune.Engine.Content;

namespace Kestrune.Inventories.Items.Abstractions;

/// <summary>A reference to an item configuration by id, with overrides; content names the kinds with "$type".</summary>
[ContentData]
public abstract class ItemInstanceBase
{
    /// <summary>A new configured copy (in no inventory), or none when the id names no configuration of the kind.</summary>
    public abstract IInventoryItem? GetBaseItem();
}
