using Kestrune.BaseClasses;
using Kestrune.Engine.UI;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.DragAndDrop;

/// <summary>Makes a slot view draggable while it shows an item; the slot dims and lets the pointer through while dragged.</summary>
public sealed class InventoryItemDraggable : BehaviourBase, IUIDraggable
{
    public const float DraggedAlpha = 0.5f;

    /// <summary>The slot view dragged; the one on the same object when not set.</summary>
    public InventoryItem? inventoryItem;

    private CanvasGroup? _canvasGroup;

    public RectTransform? Root { get; private set; }

    public InventoryItem? Item => inventoryItem;

    protected override void Start()
    {
        Root = SceneObject.GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();
        _canvasGroup = SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        inventoryItem ??= SceneObject.GetComponent<InventoryItem>()
                         ?? throw new MissingComponentException("InventoryItemDraggable.inventoryItem instance is missing.");
    }

    public bool CanDrag() => inventoryItem is { IsEmptySlot: false, IsLocked: false };

    public void OnDragStart() => SetDragged(true);

    public void OnDragCompleted() => SetDragged(false);

    public void OnDragCanceled() => SetDragged(false);

    // The dragged slot lets the pointer through, so a release over its own position finds no zone there.
    private void SetDragged(bool dragged)
    {
        if (_canvasGroup == null) return;
        _canvasGroup.Alpha = dragged ? DraggedAlpha : 1f;
        _canvasGroup.BlocksRaycasts = !dragged;
    }
}
