namespace Kestrune.UI.Quests;

/// <summary>The words of the quest panel and the quest popup.</summary>
public static class QuestTexts
{
    public const string Quests = "Quests";
    public const string Achievements = "Achievements";
    public const string Claim = "Claim";
    public const string ClaimAll = "Claim all";
    public const string Done = "Done";
    public const string QuestCompleted = "Quest completed";
    public const string NoPlaceForReward = "No place in inventory for the reward";
}
