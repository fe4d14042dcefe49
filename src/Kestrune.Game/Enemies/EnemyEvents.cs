namespace Kestrune.Enemies;

/// <summary>The state events enemies emit.</summary>
public static class EnemyEvents
{
    /// <summary>An enemy died from a hit (not when a dead body is restored from the save).</summary>
    public const string EnemyKilled = "enemy_killed";
}
