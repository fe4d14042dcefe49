namespace Kestrune.Audio;

/// <summary>One ambient sound of the level; <see cref="pauseInUI"/> sounds pause with the game.</summary>
public sealed class EnvironmentSound
{
    public string soundKey = "";

    public bool pauseInUI;
}
