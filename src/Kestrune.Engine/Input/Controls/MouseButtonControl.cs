/*
 * Reads one mouse button as 1 or 0 in X, which the base class weighs against on-screen controls.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

internal sealed class MouseButtonControl(string path, MouseButton button) : InputControl(path, ControlKind.Button)
{
    protected override Vector4 ReadDevice(DeviceFrame frame) => Scalar(frame.Devices.Mouse.IsDown(button) ? 1f : 0f);
}
