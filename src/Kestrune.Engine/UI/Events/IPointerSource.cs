using System.Numerics;

namespace Kestrune.Engine.UI.Events;

/// <summary>Where the pointer is and whether it is pressed; the game feeds the event system from its input actions.</summary>
public interface IPointerSource
{
    Vector2 Position { get; }

    bool IsPressed { get; }

    /// <summary>Scroll-wheel movement this frame; positive Y scrolls up.</summary>
    Vector2 Scroll { get; }
}
