/*
 * Reads its control when the filter includes the binding's schemes and devices, and gives zero
 * otherwise.
 */
using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

internal sealed class ControlSource(InputControl control, uint schemes, uint devices) : BindingSource
{
    public override Vector4 Read(DeviceFrame frame, BindingFilter filter) =>
        filter.Includes(schemes, devices) ? control.Read(frame) : Vector4.Zero;
}
