using Kestrune.NodeGraphs;
using Kestrune.QuestDirector;

namespace Kestrune.Game.Tests.QuestDirector;

/// <summary>Small real quest graphs for the director's tests: one that waits, one that refuses, one that finishes at once.</summary>
public static class QuestGraphs
{
    /// <summary>Its start output is unconnected: it starts and runs until <see cref="FinishNow"/>.</summary>
    public static QuestGraph Waiting(string name, QuestContext? context = null)
    {
        var graph = new QuestGraph { Name = name };
        graph.AddNode(new StartNode(), "start");
        graph.AddNode(new QuestContextNode { questContext = context ?? new QuestContext { title = name } }, "context");
        graph.AddNode(new FinishNode(), "finish");
        return graph;
    }

    /// <summary>Its start node refuses until <see cref="Allow"/>.</summary>
    public static QuestGraph Refusing(string name)
    {
        var graph = Waiting(name);
        Start(graph).canStart = false;
        return graph;
    }

    /// <summary>Its start chain reaches the finish node without waiting.</summary>
    public static QuestGraph FinishingAtStart(string name, QuestContext? context = null)
    {
        var graph = Waiting(name, context);
        graph.Connect("start.start", "finish.finishGraph");
        return graph;
    }

    public static void Allow(QuestGraph graph) => Start(graph).canStart = true;

    public static void FinishNow(QuestGraph graph) => graph.Finish();

    private static StartNode Start(QuestGraph graph) => (StartNode)graph.FindNode("start")!;
}
