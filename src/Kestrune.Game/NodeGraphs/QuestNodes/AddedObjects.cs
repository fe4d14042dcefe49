using Kestrune.Engine.Core;
using Kestrune.UI.InteractiveElements.Widgets;

namespace Kestrune.NodeGraphs.QuestNodes;

/// <summary>What a highlight added to the UI, so that it can all be taken away again.</summary>
public sealed class AddedObjects
{
    /// <summary>Components added to existing objects (sorting canvases and their raycasters).</summary>
    public readonly List<Component> AddedComponents = new();

    /// <summary>Spawned overlay objects.</summary>
    public readonly List<SceneObject> AddedSceneObjects = new();

    /// <summary>Spawned overlays that hide with their own animation first.</summary>
    public readonly List<WidgetElement> AddedWidgetElements = new();
}
