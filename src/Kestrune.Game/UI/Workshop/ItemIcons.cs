using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI.Sprites;
using Kestrune.Inventories.Items;
using Kestrune.Settings;

namespace Kestrune.UI.Workshop;

/// <summary>
/// The picture of an item: the art registered under its icon name, else a placeholder tile made from the item's id
/// (its initials) with a rim in its rarity's colour, so items without art still tell apart.
/// </summary>
public static class ItemIcons
{
    private static readonly string[] Rarities = RaritiesList.Rarities.ToArray();

    public static Sprite Get(SpriteRegistry sprites, IInventoryItem item)
    {
        var icon = item.Icon;
        if (!string.IsNullOrEmpty(icon) && sprites.Contains(icon)) return sprites.Get(icon);
        return sprites.Get(item.Id, RarityIndex(item.Rarity));
    }

    /// <summary>The rank of a rarity name, 0 for common and for names the game does not know.</summary>
    public static int RarityIndex(string? rarity)
    {
        for (int i = 0; i < Rarities.Length; i++)
        {
            if (string.Equals(Rarities[i], rarity, StringComparison.Ordinal)) return i;
        }
        return 0;
    }
}
