using Kestrune.DataModels;
using Kestrune.QuestDirector;

namespace Kestrune.UI.Achievements;

/// <summary>
/// Which achievements the screen lists and in what order: claimable first, then running, then locked, then done;
/// each chain shows its finished steps and its next open step, and chains follow the best entry they hold.
/// </summary>
public static class AchievementOrder
{
    private const string Tag = "[Achievements]";

    public const QuestType ListedType = QuestType.SecondaryQuest;

    public const int RunningWeight = 5000;
    public const int LockedWeight = 10000;
    public const int DoneWeight = 20000;

    /// <summary>The lower, the earlier: the step's own order plus a band for its phase.</summary>
    public static int Weight(QuestStateModel state)
    {
        int order = state.context?.order ?? 0;
        return state.currentStage switch
        {
            QuestPhase.Running => order + RunningWeight,
            QuestPhase.Pending or QuestPhase.Waiting => order + LockedWeight,
            QuestPhase.Completed => order + (state.claimNeeded ? 0 : DoneWeight),
            _ => throw new ArgumentOutOfRangeException(nameof(state), state.currentStage, $"{Tag} Unknown phase of quest \"{state.id}\"."),
        };
    }

    /// <summary>The entries to list, in list order.</summary>
    public static List<QuestStateModel> Arrange(IEnumerable<QuestStateModel?> states)
    {
        var sorted = states.Where(s => s?.context?.questType == ListedType).Select(s => s!).OrderBy(Weight).ToList();
        var result = new List<QuestStateModel>(sorted.Count);
        // Quests without a parent share the blank key: they make one group together.
        foreach (var chain in sorted.GroupBy(s => s.parentId ?? ""))
        {
            result.AddRange(chain.Where(s => s.currentStage == QuestPhase.Completed));
            if (chain.FirstOrDefault(s => s.currentStage != QuestPhase.Completed) is { } next) result.Add(next);
        }
        return result;
    }
}
