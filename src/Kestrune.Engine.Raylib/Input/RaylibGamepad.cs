/*
 * Reads one Raylib gamepad slot on demand and holds no state but the slot number. Buttons and axes
 * are translated by switch, and each query first checks Present, so a pad that is plugged in or
 * pulled out during play is noticed at the next call.
 */
using Kestrune.Engine.Input.Devices;
using RlButton = Raylib_cs.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;

namespace Kestrune.Engine.Raylib.Input;

/// <summary>One of Raylib's gamepad slots, converted to the engine's conventions (stick Y up, triggers 0 to 1).</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private readonly int _slot;

    public RaylibGamepad(int slot) => _slot = slot;

    public bool Present => RL.IsGamepadAvailable(_slot);

    /// <summary>
    /// Buttons go by position, not by label: South is the lower button of the right-hand cluster,
    /// and the directional pad is Raylib's left face. An absent pad reads as not pressed without a
    /// further call.
    /// </summary>
    public bool IsDown(GamepadButton button) => Present && RL.IsGamepadButtonDown(_slot, button switch
    {
        GamepadButton.South => RlButton.RightFaceDown,
        GamepadButton.East => RlButton.RightFaceRight,
        GamepadButton.West => RlButton.RightFaceLeft,
        GamepadButton.North => RlButton.RightFaceUp,
        GamepadButton.DpadUp => RlButton.LeftFaceUp,
        GamepadButton.DpadDown => RlButton.LeftFaceDown,
        GamepadButton.DpadLeft => RlButton.LeftFaceLeft,
        GamepadButton.DpadRight => RlButton.LeftFaceRight,
        GamepadButton.LeftShoulder => RlButton.LeftTrigger1,
        GamepadButton.RightShoulder => RlButton.RightTrigger1,
        GamepadButton.Select => RlButton.MiddleLeft,
        GamepadButton.Start => RlButton.MiddleRight,
        GamepadButton.LeftStickPress => RlButton.LeftThumb,
        GamepadButton.RightStickPress => RlButton.RightThumb,
        _ => RlButton.Unknown,
    });

    public float Axis(GamepadAxis axis)
    {
        // Returning here keeps an absent pad's triggers at rest; a raw 0 passed through Trigger
        // would read as half pressed.
        if (!Present) return 0f;
        // Raylib's stick Y grows downwards, so both Y axes are negated: a stick pushed fully up
        // reads -1 there and 1 here.
        return axis switch
        {
            GamepadAxis.LeftStickX => RL.GetGamepadAxisMovement(_slot, RlAxis.LeftX),
            GamepadAxis.LeftStickY => -RL.GetGamepadAxisMovement(_slot, RlAxis.LeftY),
            GamepadAxis.RightStickX => RL.GetGamepadAxisMovement(_slot, RlAxis.RightX),
            GamepadAxis.RightStickY => -RL.GetGamepadAxisMovement(_slot, RlAxis.RightY),
            // Raylib reports a released trigger as -1.
            GamepadAxis.LeftTrigger => Trigger(RL.GetGamepadAxisMovement(_slot, RlAxis.LeftTrigger)),
            GamepadAxis.RightTrigger => Trigger(RL.GetGamepadAxisMovement(_slot, RlAxis.RightTrigger)),
            _ => 0f,
        };
    }

    /// <summary>
    /// Both motors run at the same strength, limited to 0 to 1, so 1.5 acts as 1. An absent pad or
    /// a duration of zero or less does nothing.
    /// </summary>
    public void Vibrate(float strength, float seconds)
    {
        if (!Present || seconds <= 0f) return;
        float motor = Math.Clamp(strength, 0f, 1f);
        RL.SetGamepadVibration(_slot, motor, motor, seconds);
    }

    /// <summary>
    /// Maps -1..1 onto 0..1: -1 gives 0, 0 gives 0.5 and 1 gives 1. The clamp catches readings
    /// slightly outside the range.
    /// </summary>
    private static float Trigger(float raw) => Math.Clamp((raw + 1f) * 0.5f, 0f, 1f);
}
