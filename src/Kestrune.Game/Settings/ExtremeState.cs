namespace Kestrune.Settings;

/// <summary>The survival conditions the player is in; a flag combination selects the penalty rule.</summary>
[Flags]
public enum ExtremeState
{
    Default = 0,
    Run = 2,
    SandStorm = 4,
    MeteorStorm = 8,
}
