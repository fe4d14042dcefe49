using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

/// <summary>A control of a device this machine does not drive (joystick, XR controller, pen): always at rest.</summary>
internal sealed class SilentControl(string path, ControlKind kind) : InputControl(path, kind)
{
    protected override Vector4 ReadDevice(DeviceFrame frame) => Vector4.Zero;
}
