using Kestrune.Engine.Physics;
using Kestrune.Engine.Tweening;

namespace Kestrune.LevelInteraction;

/// <summary>A world object the player can focus and interact with.</summary>
public interface IInteractable : ILevelObject
{
    /// <summary>The object's own collider; the approach distance is measured to its closest point.</summary>
    Collider? Collider { get; }

    /// <summary>Whether the object can be used now; only active objects are focused.</summary>
    bool Active { get; }

    /// <summary>The object is, or is no longer, the player's focused object.</summary>
    void InSight(bool inSight);

    /// <summary>Builds and returns the interaction; the caller may append to it and kills it to cancel, which fails it.</summary>
    Sequence Interact();
}
