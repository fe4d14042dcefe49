/*
 * Stands in for a real draggable in the drag tests: the drag callbacks append words to one shared
 * list, so a test can check which ran, in what order and how often, while a public flag decides
 * whether a drag may begin.
 */
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;
using Kestrune.UI.DragAndDrop;

namespace Kestrune.Game.Tests.UI.DragAndDrop;

/// <summary>A draggable square that records what the drag told it.</summary>
public sealed class TestDraggable : Component, IUIDraggable
{
    public bool Draggable = true;

    public List<string> Events { get; } = new();

    public RectTransform? Root => SceneObject.GetComponent<RectTransform>();

    public bool CanDrag() => Draggable;

    public void OnDragStart() => Events.Add("start");

    public void OnDragCompleted() => Events.Add("completed");

    public void OnDragCanceled() => Events.Add("canceled");
}
