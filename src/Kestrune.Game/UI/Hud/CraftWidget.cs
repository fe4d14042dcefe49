using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.Settings.Recipes;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.UI.Views;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.Hud;

/// <summary>
/// The craft shortcut: opens the workshop on its pocket-crafting page, with a badge counting the recipes' new-recipe
/// notifications. Recipe models notify on every set, so the badge counts notifications, not flagged recipes.
/// </summary>
public sealed class CraftWidget : WidgetBase
{
    public Button? pocketButton;

    public SceneObject? notifier;

    public Label? notifierText;

    [Inject] private ModelService _modelService = null!;

    [Inject] private RecipesSettings _recipesSettings = null!;

    // Optional: the badge counts without screens; only the pocket button needs them.
    [Inject] private ViewService? _viewService;

    private PlayerComponentsModel? _components;
    private bool _bindingRecipes;
    private bool _recipesBound;

    public int NotifierCount { get; private set; }

    protected override void Start()
    {
        if (pocketButton != null) Subscriptions.OnEvent(pocketButton.OnClick, OpenPocketCrafting);
        _components = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        Bindings.CreateBinding(_components.ReadyAccessor, OnPlayerReady, invokeImmediate: true);
    }

    private void OpenPocketCrafting() => _viewService?.PopView<WorkshopScreen>()?.SwitchPage(WorkshopPage.Craft_Pocket);

    private void OnPlayerReady(bool ready)
    {
        // A second ready (a new player) must not bind the recipes again, or every notification would count twice.
        if (!ready || _recipesBound) return;
        _recipesBound = true;
        _bindingRecipes = true;
        foreach (var recipe in _recipesSettings.Items)
        {
            if (recipe == null) continue;
            recipe.InitRuntime(_modelService);
            Bindings.CreateBinding(recipe.Model!.NotifyAccessor, OnRecipeNotify, invokeImmediate: true);
        }
        _bindingRecipes = false;
        RefreshBadge();
    }

    private void OnRecipeNotify(bool notify)
    {
        NotifierCount = notify ? NotifierCount + 1 : Math.Max(0, NotifierCount - 1);
        if (!_bindingRecipes) RefreshBadge();
    }

    private void RefreshBadge()
    {
        if (notifierText != null) notifierText.Text = NotifierCount.ToString();
        notifier?.SetActive(NotifierCount > 0);
    }
}
