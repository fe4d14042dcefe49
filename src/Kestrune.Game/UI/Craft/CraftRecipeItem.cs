using Kestrune.Craft;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.UI;
using Kestrune.UI.InteractiveElements.Populators;

namespace Kestrune.UI.Craft;

/// <summary>
/// One entry of the recipe list: title, icon, a locked look while the player's level is too low (it can still be
/// selected to read why), a selection mark and a new-recipe mark that selecting the recipe clears.
/// </summary>
public class CraftRecipeItem : PopulatorElementBase<RecipeBase>
{
    public Button? selectButton;
    public Label? text;
    public Image? bgImage;
    public Image? icon;
    public Sprite? fallBackIcon;
    public float lockedAlpha = 0.5f;
    public CanvasGroup? lockedGroup;
    public SceneObject? selected;
    public SceneObject? locked;
    public SceneObject? notifier;
    public Color lockedBgColor;
    public Color unLockedBgColor;

    [Inject] private ModelService _modelService = null!;

    private PlayerStateModel? _playerState;
    private RecipeItemSelectionModel? _selection;

    public override void SetData(RecipeBase? recipe)
    {
        base.SetData(recipe);
        SubscribeSelection();
        if (recipe == null) return;
        bool isLocked = IsLocked(recipe);
        if (lockedGroup != null) lockedGroup.Alpha = isLocked ? lockedAlpha : 1f;
        locked?.SetActive(isLocked);
        notifier?.SetActive(recipe.Model?.Notify == true);
        if (selectButton != null) selectButton.Interactable = true;
        if (bgImage != null) bgImage.Color = isLocked ? lockedBgColor : unLockedBgColor;
        if (icon != null) icon.Sprite = CraftIcons.Recipe(World, recipe, fallBackIcon);
        if (text != null) text.Text = recipe.Title ?? "";
    }

    /// <summary>Once per entry: the click selects the entry's recipe, and the entry follows the shared selection.</summary>
    public virtual void SubscribeSelection()
    {
        if (_selection != null) return;
        _selection = _modelService.GetOrCreateSingletonModel<RecipeItemSelectionModel>();
        _playerState = _modelService.GetOrCreateSingletonModel<PlayerStateModel>();
        if (selectButton != null) Subscriptions.OnEvent(selectButton.OnClick, OnSelectClicked);
        Subscriptions.Bind(_selection.SelectedAccessor, OnSelectionChanged, invokeImmediate: true);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        Data = null;
    }

    private bool IsLocked(RecipeBase recipe) =>
        _playerState is not { Ready: true } || (recipe.UseLevel && recipe.Level > (_playerState.Level?.Value ?? 0));

    private void OnSelectClicked()
    {
        if (Data != null && _selection != null) _selection.Selected = Data;
    }

    private void OnSelectionChanged(RecipeBase? recipe)
    {
        var own = Data;
        if (own?.Model is { Notify: true } model && ReferenceEquals(own, recipe))
        {
            model.Notify = false;
            SetData(own);
        }
        selected?.SetActive(own != null && ReferenceEquals(recipe, own));
    }
}
