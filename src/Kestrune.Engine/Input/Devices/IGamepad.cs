namespace Kestrune.Engine.Input.Devices;

/// <summary>One gamepad slot; an empty slot is not present and reads as released and centred.</summary>
public interface IGamepad
{
    bool Present { get; }

    bool IsDown(GamepadButton button);

    /// <summary>The raw axis value (no dead zone applied); see <see cref="GamepadAxis"/> for the ranges.</summary>
    float Axis(GamepadAxis axis);
}
