namespace Kestrune.LevelInteraction;

/// <summary>Why an object is asked to decide whether it can still be used.</summary>
public enum InteractionActiveSource
{
    Init = 0,
    Started = 1,
    Progress = 2,
    Completed = 3,
    Failed = 4,
    Custom = 5,
}
