namespace Kestrune.Engine.Input.Devices;

/// <summary>One gamepad slot; an empty slot is not present and reads as released and centred.</summary>
public interface IGamepad
{
    bool Present { get; }

    bool IsDown(GamepadButton button);

    /// <summary>The raw axis value (no dead zone applied); see <see cref="GamepadAxis"/> for the ranges.</summary>
    float Axis(GamepadAxis axis);

    /// <summary>
    /// Runs both rumble motors at <paramref name="strength"/> (0 to 1) for <paramref name="seconds"/>; a slot without a
    /// pad, or a pad without motors, ignores it.
    /// </summary>
    void Vibrate(float strength, float seconds);
}
