namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when the pointer left it.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
