using System.Numerics;
using Kestrune.Engine.UI;
using Kestrune.UI.Workshop;

namespace Kestrune.UI.DragAndDrop;

/// <summary>The dragged item under the pointer: a slot view showing what the dragged slot shows, centred on the pointer.</summary>
public sealed class InventoryDraggablePreview : DraggablePreview
{
    public InventoryItem? view;

    private RectTransform? _parentRect;

    protected override void Awake()
    {
        base.Awake();
        _parentRect = Root!.ParentRect ?? Root;
    }

    public override void OnDragStart()
    {
        base.OnDragStart();
        if (IsActive && Current is InventoryItemDraggable dragged) view?.SetData(dragged.Item?.Data);
    }

    public override void SetPosition(Vector2 screenPos)
    {
        if (!IsActive || _parentRect == null) return;
        _parentRect.ScreenPointToLocalPoint(screenPos, out var local);
        Root!.LocalPosition = new Vector3(local, 0f);
    }
}
