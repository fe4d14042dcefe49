using Kestrune.DataModels;
using Kestrune.QuestDirector;

namespace Kestrune.Game.Tests.NodeGraphs;

/// <summary>A quest that counts how often its graph completed it.</summary>
public sealed class CountingFacade : IQuestFacade
{
    public int Completions;

    public QuestStateModel? StateModel => null;

    public QuestContext? Context => null;

    public string Id => "first";

    public void Complete() => Completions++;
}
