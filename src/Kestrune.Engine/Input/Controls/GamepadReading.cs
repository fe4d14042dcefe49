using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Input.Controls;

/// <summary>Stick values with a radial dead zone, so a resting stick that drifts a little reads as centred.</summary>
internal static class GamepadReading
{
    public static Vector2 Stick(IGamepad pad, GamepadAxis x, GamepadAxis y)
    {
        var raw = new Vector2(pad.Axis(x), pad.Axis(y));
        float length = raw.Length();
        if (length < InputSystem.StickDeadZoneMin) return Vector2.Zero;
        float scaled = Math.Min(1f, (length - InputSystem.StickDeadZoneMin) / (InputSystem.StickDeadZoneMax - InputSystem.StickDeadZoneMin));
        return raw * (scaled / length);
    }
}
