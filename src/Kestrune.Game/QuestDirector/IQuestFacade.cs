using Kestrune.DataModels;

namespace Kestrune.QuestDirector;

/// <summary>What a quest graph and its nodes see of the quest that runs them.</summary>
public interface IQuestFacade
{
    QuestStateModel? StateModel { get; }

    QuestContext? Context { get; }

    string Id { get; }

    /// <summary>The quest graph's completion callback.</summary>
    void Complete();
}
