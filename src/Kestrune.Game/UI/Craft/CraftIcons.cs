using Kestrune.Craft;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.Inventories.Items;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Craft;

/// <summary>
/// Pictures on the crafting page, drawn as the inventory draws them: the art registered under the icon name, else
/// the placeholder tile of the item, so a recipe without art shows the same tile as the item it makes.
/// </summary>
public static class CraftIcons
{
    public static Sprite Item(World world, IInventoryItem item) => ItemIcons.Get(world.UI.Sprites, item);

    /// <summary>The recipe's icon; the fallback for a recipe that names none.</summary>
    public static Sprite? Recipe(World world, RecipeBase recipe, Sprite? fallback)
    {
        var icon = recipe.Icon;
        if (string.IsNullOrEmpty(icon)) return fallback;
        var sprites = world.UI.Sprites;
        if (sprites.Contains(icon)) return sprites.Get(icon);
        return sprites.Get(recipe.Result?.Id ?? recipe.Id ?? icon, ItemIcons.RarityIndex(recipe.Rarity));
    }
}
