using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

/// <summary>A trigger from 0 to 1; the most pulled one over all connected pads.</summary>
internal sealed class GamepadTriggerControl(string path, GamepadAxis axis) : InputControl(path, ControlKind.Axis)
{
    protected override Vector4 ReadDevice(DeviceFrame frame)
    {
        var pads = frame.Devices.Gamepads;
        float strongest = 0f;
        for (int i = 0; i < pads.Count; i++) strongest = Math.Max(strongest, Math.Clamp(pads[i].Axis(axis), 0f, 1f));
        return Scalar(strongest);
    }
}
