namespace Kestrune.Engine.UI.Events;

/// <summary>A component told when the pointer that went down over it came up (wherever it is).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
