/*
 * Reads as 1 if the button is down on at least one pad, stopping at the first found, and as zero
 * otherwise or with no pads.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

/// <summary>A gamepad button on any connected pad.</summary>
internal sealed class GamepadButtonControl(string path, GamepadButton button) : InputControl(path, ControlKind.Button)
{
    protected override Vector4 ReadDevice(DeviceFrame frame)
    {
        var pads = frame.Devices.Gamepads;
        for (int i = 0; i < pads.Count; i++)
        {
            if (pads[i].IsDown(button)) return Scalar(1f);
        }
        return Vector4.Zero;
    }
}
