namespace Kestrune.QuestDirector;

/// <summary>A quest's stage; stored as its number.</summary>
public enum QuestPhase
{
    Pending = 0,
    Waiting = 1,
    Running = 2,
    Completed = 3,
}
