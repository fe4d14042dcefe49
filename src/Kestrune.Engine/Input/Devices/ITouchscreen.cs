using System.Numerics;

namespace Kestrune.Engine.Input.Devices;

/// <summary>
/// A touch surface in window pixels (origin top-left, Y down). Touches are listed in the order they began;
/// a desktop without a touch surface reports not present and no touches.
/// </summary>
public interface ITouchscreen
{
    bool Present { get; }

    int TouchCount { get; }

    /// <summary>A number that stays the same for one finger from touch-down to lift-off.</summary>
    int TouchId(int index);

    Vector2 TouchPosition(int index);
}
