using System.Numerics;

namespace Kestrune.Engine.Input.Controls;

/// <summary>
/// Pointer movement is reported with Y up, so a mouse and a stick agree on what "look up" means; positions stay in
/// window pixels with Y down.
/// </summary>
internal static class ScreenDelta
{
    public static Vector2 Up(Vector2 windowDelta) => new(windowDelta.X, -windowDelta.Y);
}
