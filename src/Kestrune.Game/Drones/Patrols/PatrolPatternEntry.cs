namespace Kestrune.Drones.Patrols;

/// <summary>One pattern of the controller's list: how likely it is chosen and how long one turn of it lasts.</summary>
public sealed class PatrolPatternEntry
{
    /// <summary>Relative to the other entries' weights; zero or less is never chosen unless nothing else is.</summary>
    public float ChanceWeight = 1f;

    /// <summary>Seconds.</summary>
    public float MinDuration = 3f;

    /// <summary>Seconds.</summary>
    public float MaxDuration = 6f;

    /// <summary>Held by reference, so the pattern keeps its progress between its turns.</summary>
    public IPatrolPattern? PatrolPattern;
}
