using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

/// <summary>A stick with its dead zone applied; the most deflected one over all connected pads.</summary>
internal sealed class GamepadStickControl(string path, GamepadAxis x, GamepadAxis y) : InputControl(path, ControlKind.Vector2)
{
    protected override Vector4 ReadDevice(DeviceFrame frame)
    {
        var pads = frame.Devices.Gamepads;
        var strongest = Vector2.Zero;
        for (int i = 0; i < pads.Count; i++)
        {
            var stick = GamepadReading.Stick(pads[i], x, y);
            if (stick.LengthSquared() > strongest.LengthSquared()) strongest = stick;
        }
        return Pair(strongest);
    }
}
