namespace Kestrune.Settings.LootGenerators;

/// <summary>One possible outcome of a loot entry.</summary>
public struct LootChanceData
{
    public LootChanceData()
    {
    }

    /// <summary>Probability from 0 to 1; 1 always passes, 0 never yields an item.</summary>
    public float Percentage;

    /// <summary>The quantity given to a stackable item.</summary>
    public int Quantity;

    /// <summary>The strength given to a destructible item.</summary>
    public float Strength;
}
