namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when the pointer moved while dragging it.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
