using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.UI.Events;

/// <summary>
/// Turns the pointer into UI events once a frame: it raycasts every canvas front-most first (before the frame's input
/// listeners, which may ask what the pointer is over) and, after them, sends enter and
/// exit, down, up, click, drag and scroll to the first object under the pointer (or above it in the hierarchy) that
/// handles them. A press that moves past <see cref="DragThreshold"/> over a drag handler starts a drag and is no
/// longer a click. Without a <see cref="PointerSource"/> it sends no pointer events. After the pointer,
/// <see cref="Navigation"/> moves the keyboard and gamepad selection.
/// </summary>
public sealed class EventSystem
{
    private readonly UISystem _ui;
    private readonly List<RaycastResult> _results = new();
    private SceneObject? _clickCandidate;
    private SceneObject? _dragCandidate;
    private bool _wasPressed;

    internal EventSystem(UISystem ui, GameClock clock)
    {
        _ui = ui;
        Pointer = new PointerEventData(this);
        Navigation = new UINavigation(clock);
    }

    public IPointerSource? PointerSource { get; set; }

    /// <summary>Screen pixels a press must move before it becomes a drag.</summary>
    public float DragThreshold { get; set; } = 10f;

    public PointerEventData Pointer { get; }

    public UINavigation Navigation { get; }

    /// <summary>True when the last pointer update found a UI graphic under the pointer.</summary>
    public bool IsPointerOverUI => Pointer.CurrentRaycast.IsValid;

    /// <summary>Every raycast-target graphic under the point, front-most first (refills <paramref name="results"/>).</summary>
    public void RaycastAll(Vector2 screenPoint, List<RaycastResult> results) => _ui.Raycast(screenPoint, results);

    /// <summary>Reads where the pointer is this frame and what it is over, before the frame's input listeners run.</summary>
    public void RaycastPointer()
    {
        var source = PointerSource;
        if (source == null) return;
        var data = Pointer;
        var position = source.Position;
        data.Delta = position - data.Position;
        data.Position = position;
        _ui.Raycast(position, _results);
        data.CurrentRaycast = _results.Count > 0 ? _results[0] : default;
    }

    /// <summary>Sends this frame's events for the pointer as <see cref="RaycastPointer"/> found it, then moves the selection.</summary>
    public void SendPointerEvents()
    {
        SendEventsOfPointer();
        Navigation.Process();
    }

    private void SendEventsOfPointer()
    {
        var source = PointerSource;
        if (source == null) return;
        var data = Pointer;
        data.ScrollDelta = source.Scroll;
        var hit = data.CurrentRaycast.SceneObject;

        UpdateHover(data, hit);

        bool pressed = source.IsPressed;
        data.IsPressed = pressed;
        if (pressed && !_wasPressed) Press(data, hit);
        else if (pressed) Move(data);
        else if (_wasPressed) Release(data, hit);
        _wasPressed = pressed;

        if (data.ScrollDelta != Vector2.Zero)
        {
            var target = FindHandler<IScrollHandler>(hit);
            if (target != null) Send<IScrollHandler>(target, data, static (h, d) => h.OnScroll(d));
        }
    }

    private void UpdateHover(PointerEventData data, SceneObject? hit)
    {
        var enter = FindHandler<IPointerEnterHandler>(hit) ?? FindHandler<IPointerExitHandler>(hit);
        if (enter == data.PointerEnter) return;
        var previous = data.PointerEnter;
        data.PointerEnter = enter;
        if (previous != null && !previous.IsDestroyed) Send<IPointerExitHandler>(previous, data, static (h, d) => h.OnPointerExit(d));
        if (enter != null) Send<IPointerEnterHandler>(enter, data, static (h, d) => h.OnPointerEnter(d));
    }

    private void Press(PointerEventData data, SceneObject? hit)
    {
        data.PressPosition = data.Position;
        data.Dragging = false;
        data.PointerPress = FindHandler<IPointerDownHandler>(hit) ?? FindHandler<IPointerUpHandler>(hit);
        _clickCandidate = FindHandler<IPointerClickHandler>(hit);
        _dragCandidate = FindHandler<IDragHandler>(hit) ?? FindHandler<IBeginDragHandler>(hit);
        if (data.PointerPress != null) Send<IPointerDownHandler>(data.PointerPress, data, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(PointerEventData data)
    {
        if (_dragCandidate == null || _dragCandidate.IsDestroyed) return;
        if (!data.Dragging)
        {
            if (Vector2.DistanceSquared(data.Position, data.PressPosition) < DragThreshold * DragThreshold) return;
            data.Dragging = true;
            data.PointerDrag = _dragCandidate;
            _clickCandidate = null;
            Send<IBeginDragHandler>(_dragCandidate, data, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Delta != Vector2.Zero) Send<IDragHandler>(_dragCandidate, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data, SceneObject? hit)
    {
        if (data.PointerPress is { IsDestroyed: false } press) Send<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
        if (_clickCandidate is { IsDestroyed: false } click && FindHandler<IPointerClickHandler>(hit) == click)
            Send<IPointerClickHandler>(click, data, static (h, d) => h.OnPointerClick(d));
        if (data.Dragging && _dragCandidate is { IsDestroyed: false } drag)
            Send<IEndDragHandler>(drag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        _clickCandidate = null;
        _dragCandidate = null;
    }

    /// <summary>The object nearest to <paramref name="start"/>, itself or above, with an enabled <typeparamref name="T"/>.</summary>
    public static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is T && components[i].IsEnabledAndActive) return t.SceneObject;
            }
        }
        return null;
    }

    private static void Send<T>(SceneObject target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not T handler || !components[i].IsEnabledAndActive) continue;
            try
            {
                call(handler, data);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"[UI] {typeof(T).Name} of {components[i]} failed:");
            }
        }
    }
}
