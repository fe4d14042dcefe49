/*
 * Adapts three input actions to the values UINavigation polls, with a disabled action reading as
 * no direction or an unpressed button.
 */
using System.Numerics;
using Kestrune.Engine.Input;

namespace Kestrune.Engine.UI.Events;

/// <summary>Navigation read from input actions: a 2D direction action and two button actions.</summary>
public sealed class ActionNavigationSource : INavigationSource
{
    private readonly InputAction _navigate;
    private readonly InputAction _submit;
    private readonly InputAction _cancel;

    public ActionNavigationSource(InputAction navigate, InputAction submit, InputAction cancel)
    {
        _navigate = navigate;
        _submit = submit;
        _cancel = cancel;
    }

    public Vector2 Move => _navigate.Enabled ? _navigate.ReadValue<Vector2>() : Vector2.Zero;

    /// <summary>
    /// True for as long as the button is held; UINavigation reacts only when it turns from false to
    /// true.
    /// </summary>
    public bool Submit => _submit.Enabled && _submit.IsPressed();

    public bool Cancel => _cancel.Enabled && _cancel.IsPressed();
}
