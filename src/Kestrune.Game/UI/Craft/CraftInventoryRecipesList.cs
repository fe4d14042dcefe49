/*
 * Fills the recipe list from the catalogue each time it is shown. OnInit checks the template and
 * the content, then makes the populator and fetches the selection model, so it has to run before
 * the first show. The selection is shared through that model, which is how a choice made here
 * reaches the recipe panel.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.UI;
using Kestrune.Settings.Recipes;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Craft;

/// <summary>The crafting page's recipe list: one entry per recipe of the catalogue; opening it selects the first recipe when none is.</summary>
public class CraftInventoryRecipesList : WidgetElement
{
    public RectTransform? recipesContent;
    public CraftRecipeItem? recipeItemPrototype;

    [Inject] private ModelService _modelService = null!;
    [Inject] private RecipesSettings _recipesSettings = null!;

    private RecipeItemSelectionModel? _selection;
    private CraftRecipesPopulator? _recipesPopulator;

    public CraftRecipesPopulator? RecipesPopulator => _recipesPopulator;

    protected override void OnInit()
    {
        if (recipeItemPrototype == null || recipesContent == null)
            throw new InvalidOperationException($"[{nameof(CraftInventoryRecipesList)} - {Name}] The recipe entry template or the list's content is not set.");
        _recipesPopulator = new CraftRecipesPopulator(recipeItemPrototype, recipesContent.Transform);
        _selection = _modelService.GetOrCreateSingletonModel<RecipeItemSelectionModel>();
    }

    public override void OnShowStart()
    {
        var recipes = _recipesSettings.Items;
        // An existing selection is kept. An empty catalogue leaves it null, which the recipe panel
        // draws as its empty state.
        if (_selection != null && _selection.Selected == null) _selection.Selected = recipes.Count > 0 ? recipes[0] : null;
        _recipesPopulator?.UpdateElements(recipes, 0f);
    }
}
