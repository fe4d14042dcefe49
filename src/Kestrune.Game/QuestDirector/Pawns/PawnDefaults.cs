namespace Kestrune.QuestDirector.Pawns;

/// <summary>The two states of the lockable pawns.</summary>
public static class PawnDefaults
{
    public const string Unlock = "unlocked";
    public const string Locked = "locked";

    /// <summary>A new list each time, so a caller may change its copy.</summary>
    public static List<string> PawnStates => [Unlock, Locked];
}
