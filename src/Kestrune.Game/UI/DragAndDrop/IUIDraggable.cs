using Kestrune.Engine.UI;

namespace Kestrune.UI.DragAndDrop;

/// <summary>Something the player can pick up with the pointer and drop elsewhere.</summary>
public interface IUIDraggable
{
    RectTransform? Root { get; }

    bool CanDrag();

    void OnDragStart();

    void OnDragCompleted();

    void OnDragCanceled();
}
