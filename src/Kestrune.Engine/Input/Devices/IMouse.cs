using System.Numerics;

namespace Kestrune.Engine.Input.Devices;

/// <summary>A mouse in window pixels: origin at the top-left corner, Y growing downwards.</summary>
public interface IMouse
{
    bool Present { get; }

    Vector2 Position { get; }

    /// <summary>Movement since the previous frame, in pixels (Y down, like <see cref="Position"/>).</summary>
    Vector2 Delta { get; }

    /// <summary>Wheel movement since the previous frame in notches; positive Y scrolls up (away from the user).</summary>
    Vector2 Scroll { get; }

    bool IsDown(MouseButton button);
}
