using System.Numerics;

namespace Kestrune.Engine.Input.Devices;

/// <summary>A mouse whose state tests set; delta and scroll stay as set until changed, like one long frame.</summary>
public sealed class FakeMouse : IMouse
{
    private readonly HashSet<MouseButton> _down = new();
    private Vector2 _position;
    private Vector2 _delta;
    private Vector2 _scroll;

    public bool Present { get; set; } = true;

    public Vector2 Position
    {
        get => Present ? _position : Vector2.Zero;
        set => _position = value;
    }

    public Vector2 Delta
    {
        get => Present ? _delta : Vector2.Zero;
        set => _delta = value;
    }

    public Vector2 Scroll
    {
        get => Present ? _scroll : Vector2.Zero;
        set => _scroll = value;
    }

    public bool IsDown(MouseButton button) => Present && _down.Contains(button);

    public void Press(MouseButton button) => _down.Add(button);

    public void Release(MouseButton button) => _down.Remove(button);

    /// <summary>Moves the pointer and reports the movement as this frame's delta.</summary>
    public void MoveBy(Vector2 delta)
    {
        _position += delta;
        _delta = delta;
    }
}
