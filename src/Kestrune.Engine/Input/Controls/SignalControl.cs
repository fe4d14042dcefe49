using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

/// <summary>A control read by a fixed function of the devices (mouse position, touch press ...).</summary>
internal sealed class SignalControl(string path, ControlKind kind, Func<DeviceFrame, Vector4> read) : InputControl(path, kind)
{
    protected override Vector4 ReadDevice(DeviceFrame frame) => read(frame);
}
