using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.Settings.Recipes;
using Newtonsoft.Json;

namespace Kestrune.Inventories.Items;

/// <summary>
/// Unlocks a recipe: each use adds blueprints to the recipe's count, up to what it still misses. Its remaining
/// uses are stored with it, so a half-used blueprint does not refill when the game loads.
/// </summary>
public class BlueprintItem : InventoryItemBase, IConsumableItem
{
    // Optional: items are data, made by content and saves where no game runs; each use checks.
    [Inject] private RecipesSettings? _recipesSettings;
    [Inject] private ModelService? _modelService;

    private RecipeBase? _cached;

    public string RecipeId { get; set; } = "";

    [JsonProperty(Order = 2)]
    public int ApplyCount { get; set; }

    public override bool IsEmpty => ApplyCount <= 0;

    public bool InitRuntime()
    {
        if (_cached != null) return true;
        InjectSelf();
        var recipe = _recipesSettings?.Find(RecipeId);
        if (recipe == null)
        {
            Log.Error($"[{GetType().Name}] With id: [{Id}] not found a Recipe with id: [{RecipeId}].");
            return false;
        }
        _cached = recipe;
        if (recipe.Model == null && _modelService != null) recipe.InitRuntime(_modelService);
        return true;
    }

    public bool CanConsume() => InitRuntime() && !IsEmpty;

    public bool Consume()
    {
        if (!InitRuntime() || IsEmpty) return false;
        var count = _cached!.Model?.BlueprintsCount;
        if (count != null)
        {
            int applied = Math.Min(ApplyCount, Math.Max(count.Max - count.Value, 0));
            ApplyCount -= applied;
            count.Value += applied;
        }
        Inventory?.Refresh();
        return CanConsume();
    }
}
