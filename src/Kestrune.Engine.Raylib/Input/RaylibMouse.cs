/*
 * Passes pointer queries straight to Raylib and stores nothing, so values change when Raylib polls
 * input, normally once per frame.
 */
using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Raylib.Input;

/// <summary>The window's pointer; on a desktop it also stands in for touch.</summary>
internal sealed class RaylibMouse : IMouse
{
    public bool Present => true;

    public Vector2 Position => RL.GetMousePosition();

    /// <summary>
    /// Movement since the previous input poll, not since the last read; reading it twice in a frame
    /// gives the same value.
    /// </summary>
    public Vector2 Delta => RL.GetMouseDelta();

    public Vector2 Scroll => RL.GetMouseWheelMoveV();

    public bool IsDown(MouseButton button) => RL.IsMouseButtonDown(button switch
    {
        MouseButton.Left => Raylib_cs.MouseButton.Left,
        MouseButton.Right => Raylib_cs.MouseButton.Right,
        MouseButton.Middle => Raylib_cs.MouseButton.Middle,
        MouseButton.Back => Raylib_cs.MouseButton.Back,
        MouseButton.Forward => Raylib_cs.MouseButton.Forward,
        _ => Raylib_cs.MouseButton.Left,
    });
}
