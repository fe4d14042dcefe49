namespace Kestrune.Engine.Input;

/// <summary>The kinds of device a control scheme can require, by the layout name used in control paths.</summary>
public enum InputDeviceKind
{
    None,
    Keyboard,
    Mouse,
    Gamepad,
    Touchscreen,
    Joystick,
    XRController,
    Pen,
}
