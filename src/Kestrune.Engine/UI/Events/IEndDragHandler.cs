namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when the pointer came up after dragging it.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
