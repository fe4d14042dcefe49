namespace Kestrune.Settings.LootGenerators;

/// <summary>One entry of a loot table: an item with its chances, or a nested table.</summary>
public sealed class LootItemData
{
    /// <summary>Always processed; falls back to its first chance when no chance is drawn.</summary>
    public bool Guaranteed;

    /// <summary>The entry stands for <see cref="Variant"/> instead of an item.</summary>
    public bool UseVariant;

    /// <summary>The item configuration id to create.</summary>
    public string? Id;

    public LootGeneratorVariantData? Variant;

    public List<LootChanceData> Chances = new();
}
