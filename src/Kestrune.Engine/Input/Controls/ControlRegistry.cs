/*
 * Fills a dictionary from path to control once, in the constructor, and from then on only answers
 * lookups through Find. The Add methods each register a family of devices, and the two use-named
 * controls come last because they are built from controls already registered. The lambdas given to
 * SignalControl capture nothing and work from the DeviceFrame passed to them, so the registry
 * itself keeps no device state.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

/// <summary>
/// Turns control paths ("&lt;Keyboard&gt;/w", "&lt;Gamepad&gt;/leftStick", "*/{Submit}") into controls, one shared
/// instance per path. Paths are matched without regard to case.
/// </summary>
internal sealed class ControlRegistry
{
    /// <summary>
    /// The comparer ignores case, so "&lt;keyboard&gt;/W" and "&lt;Keyboard&gt;/w" find the same
    /// control, and registering both would be a duplicate.
    /// </summary>
    private readonly Dictionary<string, InputControl> _controls = new(StringComparer.OrdinalIgnoreCase);

    public ControlRegistry()
    {
        AddKeyboard();
        AddMouseAndPointer();
        AddGamepad();
        AddTouchscreen();
        AddSilentDevices();
        // Get needs the keyboard and gamepad controls in place, so this line and the next must
        // stay below AddKeyboard and AddGamepad.
        Add(new AnyOfControl("*/{Submit}", [Get("<Keyboard>/enter"), Get("<Keyboard>/numpadEnter"), Get("<Gamepad>/buttonSouth")]));
        Add(new AnyOfControl("*/{Cancel}", [Get("<Keyboard>/escape"), Get("<Gamepad>/buttonEast")]));
    }

    /// <summary>The control at <paramref name="path"/>, or null when no device has such a control.</summary>
    public InputControl? Find(string path) => _controls.GetValueOrDefault(path.Trim());

    /// <summary>
    /// For paths the constructor relies on: a missing one throws KeyNotFoundException, where Find
    /// would return null.
    /// </summary>
    private InputControl Get(string path) => _controls[path];

    /// <summary>
    /// Dictionary.Add throws on a path that is already taken, so a control registered twice fails
    /// at construction instead of replacing the first.
    /// </summary>
    private void Add(InputControl control) => _controls.Add(control.Path, control);

    private void AddKeyboard()
    {
        // Paths come from the enum's member names, so renaming a Key member changes the path that
        // bindings must use, and can break the Get calls for enter, numpadEnter and escape.
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            // Digit keys lose their prefix: a member named Digit5 becomes "<Keyboard>/5", while a
            // name such as Enter is kept whole.
            string control = name.StartsWith("Digit", StringComparison.Ordinal) ? name["Digit".Length..] : name;
            Add(new KeyControl("<Keyboard>/" + control, key));
        }
    }

    private void AddMouseAndPointer()
    {
        Add(new MouseButtonControl("<Mouse>/leftButton", MouseButton.Left));
        Add(new MouseButtonControl("<Mouse>/rightButton", MouseButton.Right));
        Add(new MouseButtonControl("<Mouse>/middleButton", MouseButton.Middle));
        Add(new MouseButtonControl("<Mouse>/backButton", MouseButton.Back));
        Add(new MouseButtonControl("<Mouse>/forwardButton", MouseButton.Forward));
        Add(new SignalControl("<Mouse>/position", ControlKind.Vector2, static f => Pair(f.Devices.Mouse.Position)));
        // Movement is converted by ScreenDelta.Up, whereas the position above is passed on as the
        // device gives it.
        Add(new SignalControl("<Mouse>/delta", ControlKind.Vector2, static f => Pair(ScreenDelta.Up(f.Devices.Mouse.Delta))));
        Add(new SignalControl("<Mouse>/scroll", ControlKind.Vector2, static f => Pair(f.Devices.Mouse.Scroll)));

        // The pointer is whichever of the mouse and the first finger is in use; a finger down wins.
        Add(new SignalControl("<Pointer>/position", ControlKind.Vector2,
            static f => Pair(f.TouchPressed ? f.TouchPosition : f.Devices.Mouse.Position)));
        // Only the mouse's movement is converted here, since DeviceFrame has already put
        // TouchDelta through ScreenDelta.Up; converting it again would apply the conversion twice.
        Add(new SignalControl("<Pointer>/delta", ControlKind.Vector2,
            static f => Pair(f.TouchPressed ? f.TouchDelta : ScreenDelta.Up(f.Devices.Mouse.Delta))));
        // Press combines both sources instead of choosing one, so it stays on while either a
        // finger or the left button is down.
        Add(new SignalControl("<Pointer>/press", ControlKind.Button,
            static f => Flag(f.TouchPressed || f.Devices.Mouse.IsDown(MouseButton.Left))));
    }

    private void AddGamepad()
    {
        Add(new GamepadButtonControl("<Gamepad>/buttonSouth", GamepadButton.South));
        Add(new GamepadButtonControl("<Gamepad>/buttonEast", GamepadButton.East));
        Add(new GamepadButtonControl("<Gamepad>/buttonWest", GamepadButton.West));
        Add(new GamepadButtonControl("<Gamepad>/buttonNorth", GamepadButton.North));
        Add(new GamepadButtonControl("<Gamepad>/dpad/up", GamepadButton.DpadUp));
        Add(new GamepadButtonControl("<Gamepad>/dpad/down", GamepadButton.DpadDown));
        Add(new GamepadButtonControl("<Gamepad>/dpad/left", GamepadButton.DpadLeft));
        Add(new GamepadButtonControl("<Gamepad>/dpad/right", GamepadButton.DpadRight));
        Add(new GamepadButtonControl("<Gamepad>/leftShoulder", GamepadButton.LeftShoulder));
        Add(new GamepadButtonControl("<Gamepad>/rightShoulder", GamepadButton.RightShoulder));
        Add(new GamepadButtonControl("<Gamepad>/select", GamepadButton.Select));
        Add(new GamepadButtonControl("<Gamepad>/start", GamepadButton.Start));
        Add(new GamepadButtonControl("<Gamepad>/leftStickPress", GamepadButton.LeftStickPress));
        Add(new GamepadButtonControl("<Gamepad>/rightStickPress", GamepadButton.RightStickPress));
        // Added with Add and not AddStick, because AddStick would register "<Gamepad>/dpad/up" and
        // the other three directions, which the buttons above already hold, and the duplicate
        // would throw.
        Add(new DpadControl("<Gamepad>/dpad"));
        Add(new GamepadTriggerControl("<Gamepad>/leftTrigger", GamepadAxis.LeftTrigger));
        Add(new GamepadTriggerControl("<Gamepad>/rightTrigger", GamepadAxis.RightTrigger));
        // AddStick also makes the four direction paths, such as "<Gamepad>/leftStick/up", so they
        // must not be listed separately.
        AddStick(new GamepadStickControl("<Gamepad>/leftStick", GamepadAxis.LeftStickX, GamepadAxis.LeftStickY));
        AddStick(new GamepadStickControl("<Gamepad>/rightStick", GamepadAxis.RightStickX, GamepadAxis.RightStickY));
    }

    /// <summary>
    /// Registers nine paths in three groups of press, position and delta, which read the same three
    /// values of the frame.
    /// </summary>
    private void AddTouchscreen()
    {
        var press = new SignalControl("<Touchscreen>/primaryTouch/press", ControlKind.Button, static f => Flag(f.TouchPressed));
        var position = new SignalControl("<Touchscreen>/primaryTouch/position", ControlKind.Vector2, static f => Pair(f.TouchPosition));
        var delta = new SignalControl("<Touchscreen>/primaryTouch/delta", ControlKind.Vector2, static f => Pair(f.TouchDelta));
        Add(press);
        Add(position);
        Add(delta);
        // A binding to every finger follows the first one: the game drives one pointer at a time.
        foreach (string touch in (string[])["<Touchscreen>/touch*/", "<Touchscreen>/"])
        {
            Add(new SignalControl(touch + "press", ControlKind.Button, static f => Flag(f.TouchPressed)));
            Add(new SignalControl(touch + "position", ControlKind.Vector2, static f => Pair(f.TouchPosition)));
            Add(new SignalControl(touch + "delta", ControlKind.Vector2, static f => Pair(f.TouchDelta)));
        }
    }

    /// <summary>
    /// Registers joystick, XR controller and pen paths so that Find returns a control for them
    /// instead of null. They are given only a path and a kind, with no key, button or reader to
    /// take a value from.
    /// </summary>
    private void AddSilentDevices()
    {
        AddStick(new SilentControl("<Joystick>/stick", ControlKind.Vector2));
        Add(new SilentControl("<Joystick>/trigger", ControlKind.Button));
        Add(new SilentControl("<Joystick>/{Hatswitch}", ControlKind.Vector2));
        Add(new SilentControl("<XRController>/{Primary2DAxis}", ControlKind.Vector2));
        Add(new SilentControl("<XRController>/trigger", ControlKind.Axis));
        Add(new SilentControl("<XRController>/grip", ControlKind.Axis));
        Add(new SilentControl("<XRController>/primaryButton", ControlKind.Button));
        Add(new SilentControl("<XRController>/secondaryButton", ControlKind.Button));
        Add(new SilentControl("<XRController>/devicePosition", ControlKind.Vector3));
        Add(new SilentControl("<XRController>/deviceRotation", ControlKind.Quaternion));
        Add(new SilentControl("<Pen>/position", ControlKind.Vector2));
        Add(new SilentControl("<Pen>/tip", ControlKind.Button));
    }

    /// <summary>
    /// Registers a stick and four direction controls under its path, each holding the stick and a
    /// unit vector. Up is positive Y and right is positive X, so for "&lt;Gamepad&gt;/leftStick"
    /// the path ending in "/left" gets (-1, 0).
    /// </summary>
    private void AddStick(InputControl stick)
    {
        Add(stick);
        Add(new StickDirectionControl(stick.Path + "/up", stick, Vector2.UnitY));
        Add(new StickDirectionControl(stick.Path + "/down", stick, -Vector2.UnitY));
        Add(new StickDirectionControl(stick.Path + "/left", stick, -Vector2.UnitX));
        Add(new StickDirectionControl(stick.Path + "/right", stick, Vector2.UnitX));
    }

    /// <summary>
    /// Every value travels as a Vector4; a 2D one fills X and Y and leaves Z and W at zero.
    /// </summary>
    private static Vector4 Pair(Vector2 value) => new(value.X, value.Y, 0f, 0f);

    /// <summary>
    /// A button is 1 in X when on and 0 when off, with the other components zero.
    /// </summary>
    private static Vector4 Flag(bool on) => new(on ? 1f : 0f, 0f, 0f, 0f);
}
