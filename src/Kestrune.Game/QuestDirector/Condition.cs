namespace Kestrune.QuestDirector;

/// <summary>A start condition's kind; compared by number.</summary>
public enum Condition
{
    OnInit = 0,
    OnPreviousQuestEnd = 1,
    OnPreviousQuestStart = 2,
    OnEventFired = 3,
    OnStatusActive = 4,
    OnStatusInactive = 5,
}
