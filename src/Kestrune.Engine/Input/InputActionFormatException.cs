namespace Kestrune.Engine.Input;

/// <summary>An action description that cannot be used; the message names the file and the map, action or scheme.</summary>
public sealed class InputActionFormatException : Exception
{
    public InputActionFormatException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}
