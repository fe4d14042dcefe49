using Kestrune.Craft;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Craft;

/// <summary>
/// Recipe pictures, drawn as the inventory draws items: the art registered under the icon name, else the placeholder
/// tile of the item the recipe makes, so a recipe without art shows the same tile as its item.
/// </summary>
public static class CraftIcons
{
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
