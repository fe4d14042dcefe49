using Kestrune.Stats;

namespace Kestrune.DataModels.Templates;

/// <summary>The stored state of one recipe.</summary>
public class RecipeData
{
    /// <summary>The workshop still marks the recipe as new.</summary>
    public bool Notify = true;
    public IntStat? BlueprintsCount;
}
