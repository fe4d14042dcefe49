/*
 * Builds one direction from the four pad buttons, going over the frame's gamepads in turn; a
 * diagonal gives (1, 1), which is not scaled to unit length.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

/// <summary>The gamepad's direction pad as a 2D value, right and up positive.</summary>
internal sealed class DpadControl(string path) : InputControl(path, ControlKind.Vector2)
{
    protected override Vector4 ReadDevice(DeviceFrame frame)
    {
        var pads = frame.Devices.Gamepads;
        var value = Vector2.Zero;
        for (int i = 0; i < pads.Count; i++)
        {
            var pad = pads[i];
            if (pad.IsDown(GamepadButton.DpadRight)) value.X = 1f;
            // On one pad, right sets 1 and left then brings it to 0, so opposite buttons cancel.
            if (pad.IsDown(GamepadButton.DpadLeft)) value.X = value.X > 0f ? 0f : -1f;
            if (pad.IsDown(GamepadButton.DpadUp)) value.Y = 1f;
            if (pad.IsDown(GamepadButton.DpadDown)) value.Y = value.Y > 0f ? 0f : -1f;
        }
        return Pair(value);
    }
}
