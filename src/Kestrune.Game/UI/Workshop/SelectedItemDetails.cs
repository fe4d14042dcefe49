/*
 * Mirrors the shared selection model into two labels: a binding made on show calls ShowItem for
 * the current selection and for each change, until hiding releases it. Selecting happens
 * elsewhere; this widget only reads.
 */
using Kestrune.DataModels;
using Kestrune.DependencyManager;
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

    protected override void OnInit()
    {
        InventorySelection = ModelService?.GetOrCreateSingletonModel<InventoryItemSelectionModel>();
    }

    public override void OnShowStart()
    {
        // The immediate call fills the labels on show, with the hint if nothing is selected yet,
        // instead of waiting for a change.
        if (InventorySelection != null) Bindings.CreateBinding(InventorySelection.SelectedAccessor, ShowItem, invokeImmediate: true);
    }

    public override void OnHideStart() => Bindings.ReleaseAllBindings();

    public void ShowItem(IInventoryItem? item)
    {
        // A blank title falls back to the id, so a selected item with title " " and id "rope"
        // shows "rope".
        if (titleText != null) titleText.Text = item == null ? "" : string.IsNullOrWhiteSpace(item.Title) ? item.Id : item.Title;
        if (descriptionText != null) descriptionText.Text = item == null ? NothingSelected : item.Description;
    }
}
