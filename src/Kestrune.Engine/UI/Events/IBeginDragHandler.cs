namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when a press that started over it moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
