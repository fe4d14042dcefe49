namespace Kestrune.Settings.LootGenerators;

/// <summary>A loot table that an entry can nest as its variant.</summary>
public sealed class LootGeneratorVariantData : LootGeneratorData;
