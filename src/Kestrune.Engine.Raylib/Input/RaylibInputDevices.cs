/*
 * Creates the device objects once and hands out the same instances for its whole life; they query
 * Raylib when read.
 */
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Raylib.Input;

/// <summary>The window's keyboard and mouse, four gamepad slots, and no touch surface.</summary>
public sealed class RaylibInputDevices : IInputDevices
{
    private const int GamepadSlots = 4;
    private readonly IGamepad[] _gamepads;

    public RaylibInputDevices()
    {
        _gamepads = new IGamepad[GamepadSlots];
        // The list index equals the Raylib slot, and empty slots stay listed with Present false,
        // so indices never shift.
        for (int i = 0; i < GamepadSlots; i++) _gamepads[i] = new RaylibGamepad(i);
    }

    public IKeyboard Keyboard { get; } = new RaylibKeyboard();

    public IMouse Mouse { get; } = new RaylibMouse();

    public ITouchscreen Touchscreen { get; } = new RaylibTouchscreen();

    public IReadOnlyList<IGamepad> Gamepads => _gamepads;
}
