namespace Kestrune.Engine.Input.Devices;

public enum MouseButton
{
    Left,
    Right,
    Middle,
    /// <summary>The side button that browsers use for "back".</summary>
    Back,
    Forward,
}
