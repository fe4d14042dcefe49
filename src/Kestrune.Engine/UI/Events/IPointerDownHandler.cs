namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when the pointer went down over it.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
