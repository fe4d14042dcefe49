namespace Kestrune.LevelInteraction;

/// <summary>What becomes of a used-up object: it stays, is destroyed or is deactivated.</summary>
public enum InteractionCompleteBehaviour
{
    JustStateByProgress = 0,
    Destroy = 1,
    Hide = 2,
}
