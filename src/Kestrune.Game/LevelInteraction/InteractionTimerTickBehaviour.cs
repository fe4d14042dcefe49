namespace Kestrune.LevelInteraction;

/// <summary>When a timed interaction reports its progress: every update, once per state reached, or at a fixed rate.</summary>
public enum InteractionTimerTickBehaviour
{
    DeltaTime = 0,
    PerState = 1,
    Custom = 2,
}
