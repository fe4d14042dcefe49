using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

/// <summary>A control named by its use ("Submit", "Cancel"): the strongest of the controls that serve that use.</summary>
internal sealed class AnyOfControl(string path, InputControl[] members) : InputControl(path, ControlKind.Button)
{
    protected override Vector4 ReadDevice(DeviceFrame frame)
    {
        var strongest = Vector4.Zero;
        for (int i = 0; i < members.Length; i++)
        {
            var value = members[i].Read(frame);
            if (value.LengthSquared() > strongest.LengthSquared()) strongest = value;
        }
        return strongest;
    }
}
