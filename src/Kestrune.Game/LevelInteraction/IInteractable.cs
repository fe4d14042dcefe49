namespace Kestrune.LevelInteraction;

/// <summary>A world object the player can focus and interact with.</summary>
public interface IInteractable : ILevelObject
{
    bool Active { get; }

    void InSight(bool inSight);
}
