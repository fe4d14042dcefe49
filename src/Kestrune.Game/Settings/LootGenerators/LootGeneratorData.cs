using Kestrune.Engine.Core;

namespace Kestrune.Settings.LootGenerators;

/// <summary>One loot table, named by its id.</summary>
public class LootGeneratorData : Asset
{
    public string? Id { get; set; }

    /// <summary>How many non-guaranteed entries one generation picks; 0 or less, or at least their number, picks all.</summary>
    public int Rolls { get; set; }

    public List<LootItemData> Items { get; set; } = new();
}
