/*
 * Gives tests a pointer whose position, button and scroll they set by hand.
 */
using System.Numerics;
using Kestrune.Engine.UI.Events;

namespace Kestrune.Engine.Tests.UI;

public sealed class FakePointer : IPointerSource
{
    public Vector2 Position { get; set; }

    public bool IsPressed { get; set; }

    public Vector2 Scroll { get; set; }
}
