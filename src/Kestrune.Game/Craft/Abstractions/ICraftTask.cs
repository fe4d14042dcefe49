namespace Kestrune.Craft.Abstractions;

/// <summary>One job of a crafting station as its screens see it.</summary>
public interface ICraftTask
{
    /// <summary>Seconds left.</summary>
    float Duration { get; }

    /// <summary>From 0 to 1; 1 for a recipe without a timer.</summary>
    float Progress { get; }

    /// <summary>Waiting for a parallel place, or paused: no timer runs.</summary>
    bool Queued { get; }

    bool IsEnded { get; }

    bool IsPaused { get; }

    RecipeBase? Recipe { get; }

    CraftTaskState State { get; }

    CraftTaskState PrevState { get; }
}
