namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when the pointer went down and came up over it without dragging.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
