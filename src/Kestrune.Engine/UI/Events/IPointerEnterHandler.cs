namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when the pointer moved over it.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
