using Kestrune.Inventories;

namespace Kestrune.LevelInteraction;

/// <summary>The crate screen as crates use it: shows one crate's inventory and says when it closes.</summary>
public interface ICrateInventoryView
{
    event Action? OnClosed;

    void Setup(Inventory inventory);
}
