namespace Kestrune.UI.DragAndDrop;

/// <summary>What follows the pointer during a drag, standing in for the draggable it previews.</summary>
public interface IUIDraggablePreview : IUIDraggable
{
    IUIDraggable? Current { get; }
}
