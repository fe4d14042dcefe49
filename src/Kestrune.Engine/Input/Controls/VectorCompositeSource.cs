using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

/// <summary>
/// A 2D value from four directions of buttons (W, A, S, D). Each part counts as pressed or not; the sum is normalised,
/// so a diagonal is as fast as a straight line.
/// </summary>
internal sealed class VectorCompositeSource(CompositePart[] up, CompositePart[] down, CompositePart[] left, CompositePart[] right)
    : BindingSource
{
    public override Vector4 Read(DeviceFrame frame, BindingFilter filter)
    {
        var value = new Vector2(
            Pressed(right, frame, filter) - Pressed(left, frame, filter),
            Pressed(up, frame, filter) - Pressed(down, frame, filter));
        if (value != Vector2.Zero) value = Vector2.Normalize(value);
        return new Vector4(value.X, value.Y, 0f, 0f);
    }

    private static float Pressed(CompositePart[] parts, DeviceFrame frame, BindingFilter filter)
    {
        for (int i = 0; i < parts.Length; i++)
        {
            if (!filter.Includes(parts[i].Schemes, parts[i].Devices)) continue;
            if (parts[i].Control.Read(frame).X >= InputSystem.ButtonPressPoint) return 1f;
        }
        return 0f;
    }
}
