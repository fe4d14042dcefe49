namespace Kestrune.UI.DragAndDrop;

/// <summary>A place a draggable can be released over.</summary>
public interface IUIDropZone
{
    bool CanDrop(IUIDraggable? draggable);

    void Drop(IUIDraggable draggable);
}
