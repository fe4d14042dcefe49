namespace Kestrune.Craft;

/// <summary>A crafting recipe's configuration.</summary>
public class RecipeBase
{
    public string? Id { get; set; }
}
