using Kestrune.BaseClasses;
using Kestrune.DataModels;
using Kestrune.DependencyManager;
using Kestrune.Inventories.Items;

namespace Kestrune.UI.DragAndDrop;

/// <summary>
/// Takes a dragged item onto the position its slot view shows (an item or a free position): stacking onto a
/// matching stack first, then moving into the position, then swapping with what is there; the receiving item is selected.
/// </summary>
public class InventoryItemDropZone : BehaviourBase, IUIDropZone
{
    /// <summary>The slot's draggable; the one on the same object when not set.</summary>
    public InventoryItemDraggable? draggableItem;

    [Inject] protected ModelService ModelService = null!;

    private InventoryItemSelectionModel? selection;

    protected override void Start()
    {
        draggableItem ??= SceneObject.GetComponent<InventoryItemDraggable>()
                         ?? throw new MissingComponentException("InventoryItemDropZone.draggableItem instance is missing.");
        selection = ModelService.GetOrCreateSingletonModel<InventoryItemSelectionModel>();
    }

    public bool CanDrop(IUIDraggable? draggable)
    {
        var view = draggableItem?.Item;
        if (view == null || view.IsLocked) return false;
        if (draggable is not InventoryItemDraggable { Item: { IsEmptySlot: false, IsLocked: false } source }) return false;
        // An item shown outside any inventory is a picture, not the item: dropping it would make a copy.
        if (source.Data?.Inventory == null) return false;
        var target = view.Data;
        if (target?.Inventory is not { } inventory) return false;
        return inventory.CanTakeItem(source.Data, target.Position, trySwap: true, tryStack: true);
    }

    public void Drop(IUIDraggable draggable)
    {
        var item = (draggable as InventoryItemDraggable)?.Item?.Data;
        var target = draggableItem?.Item?.Data;
        if (item == null || target?.Inventory is not { } inventory || target.Position is not { } position) return;

        bool stacked = inventory.TakeStack(item, position, out bool isPartial, refresh: true);
        if (stacked || isPartial)
        {
            Select(target);
            return;
        }
        if (inventory.TakeItem(item, position, trySwap: false, tryStack: false, refresh: true) || inventory.TakeSwap(item, position, refresh: true))
            Select(item);
    }

    private void Select(IInventoryItem item)
    {
        if (selection != null) selection.Selected = item;
    }
}
