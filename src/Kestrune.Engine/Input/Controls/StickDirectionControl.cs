using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

/// <summary>How far a 2D control leans one way (up, down, left or right), from 0 to 1.</summary>
internal sealed class StickDirectionControl(string path, InputControl stick, Vector2 direction) : InputControl(path, ControlKind.Axis)
{
    protected override Vector4 ReadDevice(DeviceFrame frame)
    {
        var value = stick.Read(frame);
        return Scalar(Math.Clamp(value.X * direction.X + value.Y * direction.Y, 0f, 1f));
    }
}
