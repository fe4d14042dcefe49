namespace Kestrune.Settings;

/// <summary>The rarity names of the game in display order; item and recipe rarities are free texts.</summary>
public static class RaritiesList
{
    /// <summary>A new sequence on every call, so no caller can change another's.</summary>
    public static IEnumerable<string> Rarities => new[] { "Common", "Uncommon", "Rare", "Very Rare", "Legendary", "Epic" };
}
