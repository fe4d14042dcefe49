namespace Kestrune.Engine.Input.Devices;

/// <summary>Gamepad buttons by position, not by label: South is A on an Xbox pad and Cross on a PlayStation pad.</summary>
public enum GamepadButton
{
    South,
    East,
    West,
    North,
    DpadUp,
    DpadDown,
    DpadLeft,
    DpadRight,
    LeftShoulder,
    RightShoulder,
    /// <summary>The left centre button (Back, View, Share).</summary>
    Select,
    /// <summary>The right centre button (Start, Menu, Options).</summary>
    Start,
    LeftStickPress,
    RightStickPress,
}
