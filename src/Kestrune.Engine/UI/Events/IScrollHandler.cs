namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when the scroll wheel turned over it.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
