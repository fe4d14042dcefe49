using Kestrune.DataModels;
using Kestrune.Stats;
using Newtonsoft.Json;

namespace Kestrune.Craft;

/// <summary>
/// A crafting recipe's configuration. It never changes while the game runs; the blueprints collected for it and the
/// workshop's new-recipe mark live in its own model, stored under the recipe's id.
/// </summary>
public class RecipeBase
{
    /// <summary>The unique identifier of the recipe. Also the id of its stored model.</summary>
    public string? Id { get; set; }

    public string? Title { get; set; }

    public string? Description { get; set; }

    /// <summary>The rarity of the recipe, something like the level of the recipe.</summary>
    public string? Rarity { get; set; }

    /// <summary>Recipe icon for visualization in recipe lists: the name of the image in content.</summary>
    [JsonIgnore]
    public string? Icon { get; set; }

    /// <summary>On - level of the recipe that allows crafting items. Off - allow always.</summary>
    public bool UseLevel { get; set; }

    /// <summary>The level of a recipe that allows you to craft items.</summary>
    public int Level { get; set; }

    /// <summary>On - Time to craft an item in seconds. Off - immediate craft.</summary>
    public bool UseTimer { get; set; }

    /// <summary>Time to craft item in seconds.</summary>
    public float Duration { get; set; } = 0.01f;

    /// <summary>On - The number of blueprints to use to open the recipe. Off - always allowed.</summary>
    public bool UseBlueprints { get; set; }

    /// <summary>The number of blueprints to use to open the recipe.</summary>
    public int Blueprints { get; set; }

    /// <summary>The necessary ingredients to create the products in this recipe.</summary>
    public Product[]? Ingredients { get; set; }

    /// <summary>The result of craft the ingredients of this recipe.</summary>
    public Product? Result { get; set; }

    [JsonIgnore]
    public RecipeDataModel? Model { get; private set; }

    /// <summary>Creates the recipe's model and links it to the store once; a stored blueprint count replaces the defaults.</summary>
    public virtual void InitRuntime(ModelService modelService)
    {
        if (Model != null) return;
        var count = new IntStat { UseMin = true, UseMax = true };
        count.Min = 0;
        count.Max = Blueprints;
        count.Value = 0;
        Model = new RecipeDataModel { BlueprintsCount = count };
        modelService.LinkModelToStore(Model, Id ?? "", ready: true);
    }
}
