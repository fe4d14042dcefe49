using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

internal sealed class ControlSource(InputControl control, uint schemes) : BindingSource
{
    public override Vector4 Read(DeviceFrame frame, uint schemeMask) =>
        Included(schemes, schemeMask) ? control.Read(frame) : Vector4.Zero;
}
