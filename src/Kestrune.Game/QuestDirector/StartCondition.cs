namespace Kestrune.QuestDirector;

/// <summary>One authored condition that must hold for a quest to start.</summary>
public class StartCondition
{
    public Condition condition = Condition.OnPreviousQuestEnd;
    /// <summary>For <see cref="Condition.OnEventFired"/>.</summary>
    public string? eventName;
    /// <summary>For <see cref="Condition.OnStatusActive"/>.</summary>
    public string? statusActiveName;
    /// <summary>For <see cref="Condition.OnStatusInactive"/>.</summary>
    public string? statusInactiveName;
}
