using System.Numerics;
using Kestrune.Engine.Input;

namespace Kestrune.Engine.UI.Events;

/// <summary>The pointer read from input actions: a position action, a press action and an optional scroll action.</summary>
public sealed class ActionPointerSource : IPointerSource
{
    private readonly InputAction _point;
    private readonly InputAction _press;
    private readonly InputAction? _scroll;

    public ActionPointerSource(InputAction point, InputAction press, InputAction? scroll = null)
    {
        _point = point;
        _press = press;
        _scroll = scroll;
    }

    /// <summary>Finds the actions by "Map/Action" names in a collection; a missing one is an error that names it.</summary>
    public static ActionPointerSource FromNames(IInputActionCollection actions, string point, string press, string? scroll = null) =>
        new(Find(actions, point), Find(actions, press), scroll == null ? null : Find(actions, scroll));

    /// <summary>Where the pointer is this frame, read before the frame's input notifications.</summary>
    public Vector2 Position => _point.ReadFrameVector2();

    public bool IsPressed => _press.Enabled && _press.IsPressed();

    public Vector2 Scroll => _scroll is { Enabled: true } ? _scroll.ReadValue<Vector2>() : Vector2.Zero;

    private static InputAction Find(IInputActionCollection actions, string name) =>
        actions.FindAction(name) ?? throw new ArgumentException($"[UI] No input action '{name}' for the pointer.", nameof(actions));
}
