/*
 * Draws the selected recipe and keeps the drawing in step with the player's pocket station. OnInit
 * fetches the shared models and makes the slot populator; each show then takes the current
 * station, counts its resources and binds the selection to UpdatePreview, which redraws the whole
 * panel. The station's change event and a failed craft click lead to the same redraw, while a
 * running task gets a per-frame RefreshProgress that touches just the bar and its text. Hiding
 * releases the bindings first and clears the selection later, so the clearing does not redraw the
 * panel.
 */
using Kestrune.Craft;
using Kestrune.Craft.Abstractions;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Inventories.Items.Abstractions;
using Kestrune.UI.Hud;
using Kestrune.UI.InteractiveElements.Widgets;
using Kestrune.Utils;

namespace Kestrune.UI.Craft;

/// <summary>
/// The crafting page's recipe panel: the selected recipe with its ingredients against what the player holds, why it
/// cannot be crafted now, the craft button, and while the recipe's task runs, its progress with the time left.
/// It follows the selection and the pocket station's task changes while shown.
/// </summary>
public class CraftInventoryRecipeSelected : WidgetElement
{
    public Image? iconImage;
    public Label? titleText;
    public Label? desriptionText;
    public Label? lockedText;
    public Label? resourcesNeedText;
    public Button? craftButton;
    public ProgressBar? craftingProgress;
    /// <summary>The ingredient slots shown; those past the recipe's ingredients look locked.</summary>
    public int maxSlots = 8;
    public Sprite? emptyIcon;
    public Sprite? fallbackIcon;
    public CraftProductItem? productPrototype;
    public RectTransform? ingredientsContent;

    [Inject] private ModelService _modelService = null!;

    private readonly Dictionary<string, int> _resourceCache = new(StringComparer.Ordinal);
    private readonly CraftProgressText _progressText = new();
    private PlayerStateModel? _playerState;
    private RecipeItemSelectionModel? _selection;
    private PlayerComponentsModel? _playerComponents;
    private CraftProductPopulator? _productsPopulator;
    private ICraftSystem? _craftSystem;
    /// <summary>
    /// Set by UpdatePreview and by a craft click. It may hold a task that has already ended, so
    /// readers check IsEnded as well as null.
    /// </summary>
    private ICraftTask? _task;
    private Tween? _progress;
    private SubscriptionScope? _whileShown;
    private Action? _refreshProgress;
    private Action? _refreshResourceCache;

    /// <summary>The task of the recipe shown, or none.</summary>
    public ICraftTask? Task => _task;

    public IReadOnlyDictionary<string, int> ResourceCache => _resourceCache;

    public CraftProductPopulator? ProductsPopulator => _productsPopulator;

    protected override void OnInit()
    {
        if (productPrototype == null || ingredientsContent == null)
            throw new InvalidOperationException($"[{CraftTexts.PanelName} - {Name}] The ingredient slot template or the slots' content is not set.");
        if (resourcesNeedText != null) resourcesNeedText.Text = CraftTexts.NeedForProduction;
        _productsPopulator = new CraftProductPopulator(productPrototype, ingredientsContent.Transform);
        _selection = _modelService.GetOrCreateSingletonModel<RecipeItemSelectionModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        _playerComponents = _modelService.GetOrCreateSingletonModel<PlayerComponentsModel>();
        // The delegates are made once and reused, so a redraw or a show does not create a new one.
        _refreshProgress = RefreshProgress;
        _refreshResourceCache = RefreshResourceCache;
    }

    public override void OnShowStart()
    {
        // The page can first hide before the player spawns; the station is the one of the player shown now.
        _craftSystem = _playerComponents?.PlayerInventory?.PocketsCraft;
        if (_craftSystem != null)
        {
            foreach (var inventory in _craftSystem.Resources) inventory.AddSubscription(_refreshResourceCache!);
        }
        // Counting comes before the binding, because the binding calls UpdatePreview at once and
        // that reads the counts.
        RefreshResourceCache();
        if (_selection != null) Bindings.CreateBinding(_selection.SelectedAccessor, UpdatePreview, invokeImmediate: true);
        // A show without a hide between keeps one set of listeners.
        var scope = _whileShown ??= NewSubscriptionScope();
        scope.End();
        var on = scope.Subscriptions;
        if (craftButton != null) on.OnEvent(craftButton.OnClick, OnCraftClicked);
        // Both lambdas capture the local craft, not the field, so the handler is removed from the
        // station it was added to even if the field has since been given another one.
        if (_craftSystem is { } craft) on.On<Action<ICraftTask>>(h => craft.Changed += h, h => craft.Changed -= h, OnCraftTaksChanged);
    }

    public override void OnHideStart()
    {
        Bindings.ReleaseAllBindings();
        _whileShown?.End();
    }

    public override void OnHideComplete()
    {
        _resourceCache.Clear();
        // The selection model is shared with the recipe list, which picks the first recipe again
        // at its next show when it finds none selected.
        if (_selection != null) _selection.Selected = null;
    }

    /// <summary>Counts what the station's resource inventories hold, by item id; the panel shows it at its next redraw.</summary>
    public void RefreshResourceCache()
    {
        _resourceCache.Clear();
        if (_craftSystem == null) return;
        foreach (var inventory in _craftSystem.Resources)
        {
            foreach (var item in inventory.Items)
            {
                if (item == null || item.IsEmpty || item.Id == null) continue;
                int quantity = item is IStackableItem stack ? stack.Quantity : 1;
                // Quantities add up over stacks and inventories: stacks of 20 and 5 with the same
                // id give 25. An item that does not stack counts as 1.
                _resourceCache[item.Id] = _resourceCache.GetValueOrDefault(item.Id) + quantity;
            }
        }
    }

    public void SetEmptyVisual()
    {
        _progress?.Kill(complete: false);
        _progress = null;
        // With the task gone, RefreshProgress returns at once and Task reports none.
        _task = null;
        if (iconImage != null) iconImage.Sprite = emptyIcon;
        craftingProgress?.SceneObject.SetActive(false);
        craftButton?.SceneObject.SetActive(false);
        lockedText?.SceneObject.SetActive(false);
        resourcesNeedText?.SceneObject.SetActive(false);
        if (desriptionText != null) desriptionText.Text = CraftTexts.EmptyDescription;
        if (titleText != null) titleText.Text = CraftTexts.EmptyTitle;
        _productsPopulator?.UpdateElements(null, 0f);
    }

    public void UpdatePreview(RecipeBase? recipe)
    {
        if (recipe == null)
        {
            SetEmptyVisual();
            return;
        }
        _task = FindTask(recipe);
        bool running = _task is { IsEnded: false };
        // A player level not known yet counts as 0. For a recipe of level 5, level 4 is locked and
        // level 5 is not; without UseLevel the number is ignored.
        bool levelLocked = recipe.UseLevel && (_playerState?.Level?.Value ?? 0) < recipe.Level;

        var result = CraftResult.Successful;
        // Starts as true and is lowered only if the station accepts the recipe. A running task or
        // a missing level therefore keeps the reason line visible without asking the station.
        bool blocked = true;
        if (!running && !levelLocked)
        {
            // No station (no player yet) is a system fault as far as this page can tell.
            result = _craftSystem?.CanCraft(recipe) ?? CraftResult.SystemError;
            blocked = result != CraftResult.Successful;
        }

        // The old sequence must end before a new one replaces it, or both would go on redrawing
        // the bar.
        _progress?.Kill(complete: false);
        _progress = null;
        // The interval is the task's full duration counted from this redraw, so for a task already
        // under way it can outlast the task; RefreshProgress then does nothing.
        if (running)
        {
            // It moves nothing: it only redraws the bar every frame until the task should be done.
            _progress = World.Tweens.CreateSequence().AppendInterval(_task!.Duration).OnUpdate(_refreshProgress).SetLink(SceneObject);
        }

        if (iconImage != null) iconImage.Sprite = CraftIcons.Recipe(World, recipe, fallbackIcon);
        craftingProgress?.SceneObject.SetActive(running);
        if (craftButton != null)
        {
            craftButton.SceneObject.SetActive(!running);
            craftButton.Interactable = !blocked;
        }
        if (titleText != null) titleText.Text = recipe.Title ?? "";
        if (desriptionText != null) desriptionText.Text = recipe.Description ?? "";

        string reason = levelLocked ? CraftTexts.LevelLocked(recipe.Level) : CraftTexts.Reason(result, _task, recipe);
        if (lockedText != null)
        {
            lockedText.Text = reason;
            lockedText.SceneObject.SetActive(blocked);
        }

        // The slot count is fixed by maxSlots, not by the recipe. With 8 slots, a recipe of 3
        // ingredients gives 3 filled and 5 without a product, and one of 10 shows its first 8. A
        // negative maxSlots counts as 0.
        var slots = new CaftProductData[Math.Max(0, maxSlots)];
        var ingredients = recipe.Ingredients;
        for (int i = 0; i < slots.Length; i++)
        {
            var line = ingredients != null && i < ingredients.Length ? ingredients[i] : null;
            slots[i] = new CaftProductData(line, line?.Id != null ? _resourceCache.GetValueOrDefault(line.Id) : 0);
        }
        _productsPopulator?.UpdateElements(slots, 0f);
        resourcesNeedText?.SceneObject.SetActive(slots.Length > 0);

        // Sets the bar and time now instead of at the sequence's first update; without a running
        // task it changes nothing.
        RefreshProgress();
    }

    public void RefreshProgress()
    {
        var task = _task;
        if (task == null || task.IsEnded || craftingProgress == null) return;
        craftingProgress.SetFill(task.Progress, fromZero: false);
        craftingProgress.SetText(_progressText.Of(task));
    }

    private void OnCraftTaksChanged(ICraftTask task)
    {
        var selected = _selection?.Selected;
        // Recipes are compared by reference, so a change to another recipe's task leaves the panel
        // alone.
        if (ReferenceEquals(task?.Recipe, selected)) UpdatePreview(selected);
    }

    private void OnCraftClicked()
    {
        var recipe = _selection?.Selected;
        // On success the redraw is left to the station's change event. On failure UpdatePreview
        // looks the task up afresh, replacing what the call wrote to the field, and shows the
        // reason.
        if (recipe != null && _craftSystem != null && _craftSystem.Craft(recipe, out _task)) return;
        UpdatePreview(recipe);
    }

    private ICraftTask? FindTask(RecipeBase recipe)
    {
        if (_craftSystem == null) return null;
        foreach (var task in _craftSystem.Tasks)
        {
            if (ReferenceEquals(task.Recipe, recipe)) return task;
        }
        return null;
    }
}
