/*
 * Compares each device's present state with the state stored by the previous Update, to tell new
 * presses from held ones and to work out touch movement. Update runs the four device methods, and
 * each overwrites its stored state as it goes. A second call in the same frame would therefore
 * find no new presses and a touch movement of zero.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

/// <summary>
/// The devices as seen this frame: the raw devices plus what needs last frame to know (touch movement, which device
/// was just used). Updated once at the start of each frame.
/// </summary>
internal sealed class DeviceFrame
{
    /// <summary>
    /// These arrays fix the index order of the stored states: _keysDown[i] belongs to Keys[i], and
    /// likewise for the mouse and pad buttons.
    /// </summary>
    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private static readonly GamepadButton[] PadButtons = Enum.GetValues<GamepadButton>();

    private readonly bool[] _keysDown = new bool[Keys.Length];
    private readonly bool[] _mouseDown = new bool[MouseButtons.Length];
    private readonly bool[][] _padDown;
    private readonly bool[] _padActive;
    private int _touchCount;
    /// <summary>
    /// The id of the finger TouchPosition was last read from, or -1 when no finger is down.
    /// </summary>
    private int _primaryTouchId = -1;

    public DeviceFrame(IInputDevices devices)
    {
        Devices = devices;
        // State is sized for the pads listed at construction; UpdateGamepads skips pads beyond
        // that count.
        _padDown = new bool[devices.Gamepads.Count][];
        for (int i = 0; i < _padDown.Length; i++) _padDown[i] = new bool[PadButtons.Length];
        _padActive = new bool[devices.Gamepads.Count];
    }

    public IInputDevices Devices { get; }

    /// <summary>Where the first finger is, or was when it lifted.</summary>
    public Vector2 TouchPosition { get; private set; }

    /// <summary>
    /// Movement of the first finger since the last Update; zero on the frame it lands and when no
    /// finger is down.
    /// </summary>
    public Vector2 TouchDelta { get; private set; }

    public bool TouchPressed => Devices.Touchscreen.TouchCount > 0;

    /// <summary>Reads the devices for a new frame; returns the device a control was actuated on, or None.</summary>
    public InputDeviceKind Update()
    {
        // Each method must run every frame to refresh its stored state, so the call stands before
        // the check on used; swapped, && would skip it. The order also sets priority: a key and a
        // mouse button pressed in the same frame give Keyboard.
        var used = InputDeviceKind.None;
        if (UpdateKeyboard()) used = InputDeviceKind.Keyboard;
        if (UpdateMouse() && used == InputDeviceKind.None) used = InputDeviceKind.Mouse;
        if (UpdateGamepads() && used == InputDeviceKind.None) used = InputDeviceKind.Gamepad;
        if (UpdateTouch() && used == InputDeviceKind.None) used = InputDeviceKind.Touchscreen;
        return used;
    }

    public bool AnyGamepadPresent()
    {
        var pads = Devices.Gamepads;
        for (int i = 0; i < pads.Count; i++)
        {
            if (pads[i].Present) return true;
        }
        return false;
    }

    public bool IsPresent(InputDeviceKind kind) => kind switch
    {
        InputDeviceKind.Keyboard => Devices.Keyboard.Present,
        InputDeviceKind.Mouse => Devices.Mouse.Present,
        InputDeviceKind.Gamepad => AnyGamepadPresent(),
        InputDeviceKind.Touchscreen => Devices.Touchscreen.Present,
        _ => false,
    };

    private bool UpdateKeyboard()
    {
        var keyboard = Devices.Keyboard;
        bool pressed = false;
        for (int i = 0; i < Keys.Length; i++)
        {
            bool down = keyboard.IsDown(Keys[i]);
            // Only the change from up to down counts, so a held key marks the keyboard as used for
            // one frame.
            if (down && !_keysDown[i]) pressed = true;
            _keysDown[i] = down;
        }
        return pressed;
    }

    private bool UpdateMouse()
    {
        var mouse = Devices.Mouse;
        // Movement and scrolling count on every frame they occur, unlike buttons, which count only
        // when newly pressed.
        bool used = mouse.Delta != Vector2.Zero || mouse.Scroll != Vector2.Zero;
        for (int i = 0; i < MouseButtons.Length; i++)
        {
            bool down = mouse.IsDown(MouseButtons[i]);
            if (down && !_mouseDown[i]) used = true;
            _mouseDown[i] = down;
        }
        return used;
    }

    private bool UpdateGamepads()
    {
        var pads = Devices.Gamepads;
        bool used = false;
        for (int p = 0; p < pads.Count && p < _padDown.Length; p++)
        {
            var pad = pads[p];
            var down = _padDown[p];
            for (int i = 0; i < PadButtons.Length; i++)
            {
                bool now = pad.IsDown(PadButtons[i]);
                if (now && !down[i]) used = true;
                down[i] = now;
            }
            // A stick outside its dead zone or a trigger at the press point makes the pad active,
            // and only becoming active counts as use, so a stick held over does not report the
            // gamepad each frame.
            bool active = GamepadReading.Stick(pad, GamepadAxis.LeftStickX, GamepadAxis.LeftStickY) != Vector2.Zero
                          || GamepadReading.Stick(pad, GamepadAxis.RightStickX, GamepadAxis.RightStickY) != Vector2.Zero
                          || pad.Axis(GamepadAxis.LeftTrigger) >= InputSystem.ButtonPressPoint
                          || pad.Axis(GamepadAxis.RightTrigger) >= InputSystem.ButtonPressPoint;
            if (active && !_padActive[p]) used = true;
            _padActive[p] = active;
        }
        return used;
    }

    private bool UpdateTouch()
    {
        var touch = Devices.Touchscreen;
        int count = touch.TouchCount;
        // A rise in the count means a new finger, so a second finger counts as well; holding or
        // lifting does not.
        bool began = count > _touchCount;
        _touchCount = count;
        if (count == 0)
        {
            // TouchPosition is left alone here, which keeps the place where the finger lifted.
            _primaryTouchId = -1;
            TouchDelta = Vector2.Zero;
            return began;
        }
        int id = touch.TouchId(0);
        var position = touch.TouchPosition(0);
        // A different id means another finger is now first, and subtracting positions would give a
        // false jump. This must precede the two assignments below: moving from (100, 50) to (110,
        // 50) passes (10, 0) to ScreenDelta.Up.
        TouchDelta = id == _primaryTouchId ? ScreenDelta.Up(position - TouchPosition) : Vector2.Zero;
        _primaryTouchId = id;
        TouchPosition = position;
        return began;
    }
}
