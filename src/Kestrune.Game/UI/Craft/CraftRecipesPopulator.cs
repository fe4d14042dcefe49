using Kestrune.Craft;
using Kestrune.Engine.Core;
using Kestrune.UI.InteractiveElements.Populators;

namespace Kestrune.UI.Craft;

/// <summary>The recipe list's entries, one per recipe of the catalogue.</summary>
public sealed class CraftRecipesPopulator : PopulatorBase<RecipeBase>
{
    public CraftRecipesPopulator(PopulatorElementBase<RecipeBase> elementSample, Transform root) : base(elementSample, root) { }
}
