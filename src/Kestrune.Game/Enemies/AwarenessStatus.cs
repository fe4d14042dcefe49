namespace Kestrune.Enemies;

/// <summary>An enemy's perception of the player; only <see cref="Aggressive"/> gives the enemy a target.</summary>
public enum AwarenessStatus
{
    Idle = 0,
    Aware = 1,
    Aggressive = 2,
}
