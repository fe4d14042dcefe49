/*
 * Reads one keyboard key as a button value in X: 1 while down, else 0.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

internal sealed class KeyControl(string path, Key key) : InputControl(path, ControlKind.Button)
{
    protected override Vector4 ReadDevice(DeviceFrame frame) => Scalar(frame.Devices.Keyboard.IsDown(key) ? 1f : 0f);
}
