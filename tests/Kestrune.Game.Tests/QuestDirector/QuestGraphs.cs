using Kestrune.NodeGraphs;
using Kestrune.QuestDirector;

namespace Kestrune.Game.Tests.QuestDirector;

/// <summary>Small quest graphs for the director's tests: one that waits, one that refuses, one that finishes at once.</summary>
public static class QuestGraphs
{
    /// <summary>Starts and runs until <see cref="FinishNow"/>.</summary>
    public static QuestGraph Waiting(string name, QuestContext? context = null) =>
        new() { Name = name, stubContext = context ?? new QuestContext { title = name } };

    /// <summary>Its start node refuses until <see cref="Allow"/>.</summary>
    public static QuestGraph Refusing(string name)
    {
        var graph = Waiting(name);
        graph.stubCanStart = false;
        return graph;
    }

    /// <summary>Its start chain reaches the finish node without waiting.</summary>
    public static QuestGraph FinishingAtStart(string name, QuestContext? context = null)
    {
        var graph = Waiting(name, context);
        graph.stubFinishOnStart = true;
        return graph;
    }

    public static void Allow(QuestGraph graph) => graph.stubCanStart = true;

    public static void FinishNow(QuestGraph graph) => graph.Finish();
}
