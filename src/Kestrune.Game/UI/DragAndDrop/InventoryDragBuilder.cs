using System.Numerics;
using Kestrune.Engine.UI;
using Kestrune.UI.Templates;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.DragAndDrop;

/// <summary>Makes the slot views of a built screen draggable and droppable, with one drag handler over them.</summary>
public static class InventoryDragBuilder
{
    /// <summary>
    /// Adds a draggable and a drop zone to the slot views of every inventory list and equipment list under
    /// <paramref name="screen"/> and, as the screen's last child, a drag handler whose preview shows the dragged item.
    /// Other slot views (a recipe's ingredients) show items that are in no inventory and stay as they are.
    /// </summary>
    public static UIDragHandler AddTo(UiBuilder ui, RectTransform screen)
    {
        foreach (var list in screen.SceneObject.GetComponentsInChildren<InventoryList>(includeInactive: true))
        {
            if (list.itemSample != null) AddSlotParts(list.itemSample);
        }
        foreach (var list in screen.SceneObject.GetComponentsInChildren<PlayerInventoryEquipList>(includeInactive: true))
        {
            foreach (var pair in list.equipSlots)
            {
                if (pair.EquipSlot != null) AddSlotParts(pair.EquipSlot);
            }
        }
        var node = ui.Node("Drag", screen.Transform).Stretch();
        var handler = node.SceneObject.AddComponent<UIDragHandler>();
        handler.previewPrototype = BuildPreview(ui);
        return handler;
    }

    public static void AddSlotParts(InventoryItem view)
    {
        var slot = view.SceneObject;
        // The whole slot catches the pointer, so presses and drops find the slot's own parts; the frame only draws.
        slot.AddComponent<UIRaycastPanel>();
        if (view.itemButton?.TargetGraphic is { } frame) frame.RaycastTarget = false;
        slot.AddComponent<CanvasGroup>();
        var draggable = slot.AddComponent<InventoryItemDraggable>();
        draggable.inventoryItem = view;
        slot.AddComponent<InventoryItemDropZone>().draggableItem = draggable;
    }

    // A template of its own: every handler made from the screen copies it under itself.
    private static InventoryDraggablePreview BuildPreview(UiBuilder ui)
    {
        const float size = InventoryItemBuilder.DefaultSize;
        var node = ui.Node("DragPreview", null).Place(new Vector2(0.5f), Vector2.Zero, new Vector2(size));
        node.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        node.SceneObject.AddComponent<FadeInOutZoneHandler>();
        var preview = node.SceneObject.AddComponent<InventoryDraggablePreview>();
        preview.view = InventoryItemBuilder.Build(ui, node.Transform, size);
        return preview;
    }
}
