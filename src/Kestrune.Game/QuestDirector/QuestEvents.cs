/*
 * Fixes the keys under which quest progress is announced through StateService.
 */
namespace Kestrune.QuestDirector;

/// <summary>The state-event keys of quests.</summary>
public static class QuestEvents
{
    /// <summary>
    /// Emitted on leaving Pending, even if the graph refuses to start and the quest waits.
    /// </summary>
    public const string Started = "QuestStarted";
    public const string Completed = "QuestCompleted";
    public const string SecondaryQuestStarted = "SecondaryQuestStarted";
    public const string SecondaryQuestCompleted = "SecondaryQuestCompleted";
}
