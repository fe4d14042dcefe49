using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI.Events;

/// <summary>The pointer as the event system sees it; one record per event system, updated in place every frame.</summary>
public sealed class PointerEventData
{
    public PointerEventData(EventSystem eventSystem) => EventSystem = eventSystem;

    public EventSystem EventSystem { get; }

    /// <summary>Screen pixels, origin top-left.</summary>
    public Vector2 Position { get; set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public Vector2 ScrollDelta { get; internal set; }

    public bool IsPressed { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The front-most hit under the pointer this frame.</summary>
    public RaycastResult CurrentRaycast { get; internal set; }

    /// <summary>The object that took the press (a down handler), if any.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged, if any.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over (an enter handler), if any.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The canvas of the current hit; tells a handler in which canvas to convert the position.</summary>
    public Canvas? PressCanvas => CurrentRaycast.Canvas;
}
