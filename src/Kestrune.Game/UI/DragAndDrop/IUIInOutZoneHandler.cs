namespace Kestrune.UI.DragAndDrop;

/// <summary>Told when the dragged preview enters a drop zone and when it leaves every zone.</summary>
public interface IUIInOutZoneHandler
{
    void OnDropZoneIn(IUIDropZone zone);

    void OnDropZoneOut();
}
