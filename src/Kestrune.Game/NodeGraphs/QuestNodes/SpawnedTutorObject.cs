using Kestrune.Engine.Core;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>Marks a template that a UI highlight spawns next to the highlighted element, and how it is placed.</summary>
public sealed class SpawnedTutorObject : Component
{
    public SortingPosition sortingPosition;

    /// <summary>Follow the highlighted element on screen.</summary>
    public bool repositionToHighlight;

    /// <summary>With sorting overridden, the overlay takes the clicks that reach it.</summary>
    public bool addRaycastBlock;

    /// <summary>Spawned for the first highlighted pawn only.</summary>
    public bool forceUniqueObject = true;

    /// <summary>Placed under the root canvas above the additional-objects parent instead of next to the element.</summary>
    public bool parentToParentCanvas;
}
