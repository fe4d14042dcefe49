namespace Kestrune.Engine.Input;

public enum InputInteraction
{
    /// <summary>The action's type alone decides its phases.</summary>
    Default,

    /// <summary>Started at the press, performed once held for <see cref="InputSystem.DefaultHoldTime"/>, cancelled at the release.</summary>
    Hold,
}
