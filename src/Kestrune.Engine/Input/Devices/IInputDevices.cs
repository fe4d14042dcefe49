namespace Kestrune.Engine.Input.Devices;

/// <summary>Every input device of the machine. A device that is missing is still here, not present and silent.</summary>
public interface IInputDevices
{
    IKeyboard Keyboard { get; }

    IMouse Mouse { get; }

    ITouchscreen Touchscreen { get; }

    /// <summary>Fixed gamepad slots, first connected first; slots without a pad are not present.</summary>
    IReadOnlyList<IGamepad> Gamepads { get; }
}
