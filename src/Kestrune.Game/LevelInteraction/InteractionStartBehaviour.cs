namespace Kestrune.LevelInteraction;

/// <summary>How an interaction moves its progress from where it stands to 1.</summary>
public enum InteractionStartBehaviour
{
    Immediate = 0,
    Actions = 1,
    Timer = 2,
}
