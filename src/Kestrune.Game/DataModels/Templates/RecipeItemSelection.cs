using Kestrune.Craft;

namespace Kestrune.DataModels.Templates;

/// <summary>The recipe selected in the workshop.</summary>
public class RecipeItemSelection
{
    [NotStored] public RecipeBase? Selected;
}
