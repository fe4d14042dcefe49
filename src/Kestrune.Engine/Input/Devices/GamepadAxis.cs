namespace Kestrune.Engine.Input.Devices;

/// <summary>
/// Gamepad axes. Sticks run from -1 to 1 with positive X to the right and positive Y up (away from the player);
/// triggers run from 0 (released) to 1 (fully pulled). A backend converts its own conventions to these.
/// </summary>
public enum GamepadAxis
{
    LeftStickX,
    LeftStickY,
    RightStickX,
    RightStickY,
    LeftTrigger,
    RightTrigger,
}
