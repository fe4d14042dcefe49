using Kestrune.Craft;
using Kestrune.Engine.Core;

namespace Kestrune.Settings.Recipes;

/// <summary>One file's share of the recipe catalogue.</summary>
public sealed class RecipesVariantSettings : Asset
{
    public List<RecipeBase> Items { get; set; } = new();
}
