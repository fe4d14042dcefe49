using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Settings;

namespace Kestrune.UI.Craft;

/// <summary>The sprite for a content icon name: the world's art for it (or its placeholder tile), the fallback when there is no name.</summary>
public static class CraftIcons
{
    public static Sprite? Get(World world, string? icon, string? rarity, Sprite? fallback) =>
        string.IsNullOrEmpty(icon) ? fallback : world.UI.Sprites.Get(icon, RarityIndex(rarity));

    /// <summary>The position of the rarity in the game's list; 0 (common) for an unknown one.</summary>
    public static int RarityIndex(string? rarity)
    {
        int index = 0;
        foreach (var name in RaritiesList.Rarities)
        {
            if (string.Equals(name, rarity, StringComparison.Ordinal)) return index;
            index++;
        }
        return 0;
    }
}
