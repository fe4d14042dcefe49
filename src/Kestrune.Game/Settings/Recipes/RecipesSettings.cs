/*
 * Flattens the variants' recipes into one list, which GetRuntime builds on its first call and both
 * Items and Find read, so loadedVariants must be filled before any of them is used.
 */
using Kestrune.Craft;
using Kestrune.Engine.Core;

namespace Kestrune.Settings.Recipes;

/// <summary>The recipe catalogue: the variants' recipes, merged on first use; an id names the first recipe with it.</summary>
public sealed class RecipesSettings : Asset
{
    private const string Tag = "[RecipesSettings]";

    public List<RecipesVariantSettings> loadedVariants = new();

    /// <summary>
    /// Null until the first merge and not reset here, so later changes to loadedVariants do not
    /// show.
    /// </summary>
    [NonSerialized] private List<RecipeBase>? _runtimeCache;

    public List<RecipeBase> Items => GetRuntime();

    public List<RecipeBase> GetRuntime()
    {
        if (_runtimeCache != null) return _runtimeCache;
        var merged = new List<RecipeBase>();
        foreach (var variant in loadedVariants)
        {
            if (variant != null) merged.AddRange(variant.Items);
        }
        _runtimeCache = merged;
        Log.Info($"{Tag} Runtime cache initialized.");
        return merged;
    }

    public RecipeBase? Find(string? id)
    {
        if (id == null) return null;
        foreach (var recipe in GetRuntime())
        {
            // Ordinal comparison is case-sensitive: "axe" does not find "Axe".
            if (recipe != null && string.Equals(recipe.Id, id, StringComparison.Ordinal)) return recipe;
        }
        return null;
    }
}
