namespace Kestrune.LevelInteraction;

/// <summary>One channel's keys and delays per phase (player flag, sound or state event); a blank key skips the phase.</summary>
public struct InteractionKeySettings
{
    public string? StartedKey;
    public float StartedDelay;
    public string? ProgressKey;
    public float ProgressDelay;
    public string? CompletedKey;
    public float CompletedDelay;
    public string? FailedKey;
    public float FailedDelay;
}
