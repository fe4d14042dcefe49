using System.Numerics;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Raylib.Input;

/// <summary>
/// A desktop window has no touch surface of its own (Raylib would only echo the mouse), so this reports none;
/// the mouse is the pointer.
/// </summary>
internal sealed class RaylibTouchscreen : ITouchscreen
{
    public bool Present => false;

    public int TouchCount => 0;

    public int TouchId(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "There are no touches.");

    public Vector2 TouchPosition(int index) => throw new ArgumentOutOfRangeException(nameof(index), index, "There are no touches.");
}
