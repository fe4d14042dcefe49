using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Engine.Tweening;
using Kestrune.Engine.UI;
using Kestrune.Inventories.Items;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.UI.Workshop;

/// <summary>The name and description of the selected item, or a hint to tap one while nothing is selected.</summary>
public class SelectedItemDetails : WidgetElement
{
    public const string NothingSelected = "Tap an item to see what it is; tap it twice to equip or unequip it.";

    public Label? titleText;

    public Label? descriptionText;

    [Inject] protected ModelService? ModelService;

    protected InventoryItemSelectionModel? InventorySelection;

    private bool _initialized;

    /// <summary>Once: injection, then the shared selection. Shown before its own enable step, it cannot wait for it.</summary>
    public void Init()
    {
        if (_initialized) return;
        _initialized = true;
        Inject();
        InventorySelection = ModelService?.GetOrCreateSingletonModel<InventoryItemSelectionModel>();
    }

    public override Sequence Show()
    {
        Init();
        return base.Show();
    }

    public override Sequence Hide()
    {
        Init();
        return base.Hide();
    }

    public override void OnShowStart()
    {
        if (InventorySelection != null) Bindings.CreateBinding(InventorySelection.SelectedAccessor, ShowItem, invokeImmediate: true);
    }

    public override void OnHideStart() => Bindings.ReleaseAllBindings();

    public void ShowItem(IInventoryItem? item)
    {
        if (titleText != null) titleText.Text = item == null ? "" : string.IsNullOrWhiteSpace(item.Title) ? item.Id : item.Title;
        if (descriptionText != null) descriptionText.Text = item == null ? NothingSelected : item.Description;
    }
}
