using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.Engine.Input.OnScreen;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.UI.OnScreen;

/// <summary>
/// A UI rect that presses the device button at <see cref="ControlPath"/> while the pointer holds it down, so the
/// actions bound to that button fire as if the device had been used. Disabling the control releases the button.
/// </summary>
public sealed class OnScreenButtonControl : Component, IPointerDownHandler, IPointerUpHandler
{
    [NonSerialized] private OnScreenButton? _button;

    [field: SerializeField] public string ControlPath { get; set; } = "<Gamepad>/buttonSouth";

    public OnScreenButton? Control => _button;

    public void OnPointerDown(PointerEventData eventData) => _button?.Press();

    public void OnPointerUp(PointerEventData eventData) => _button?.Release();

    protected internal override void OnEnable()
    {
        _button ??= new OnScreenButton(World.Input, ControlPath);
        _button.Enabled = true;
    }

    protected internal override void OnDisable()
    {
        if (_button == null) return;
        _button.Release();
        _button.Enabled = false;
    }

    protected internal override void OnDestroy() => _button?.Dispose();
}
