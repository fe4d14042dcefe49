/*
 * Checks how a quest graph file is tied to the quest that runs it. The graph is read without a
 * completion callback and then initialised with a facade, which receives the completion when the
 * finish node is reached. The context node is mandatory, and its absence is refused while the file
 * is being read, before Init.
 */
using Kestrune.NodeGraphs;

namespace Kestrune.Game.Tests.NodeGraphs;

public class QuestGraphTests
{
    private const string Quest = """
        {
          "type": "QuestGraph",
          "nodes": [
            { "id": "context", "type": "QuestContextNode", "fields": { "questContext": { "title": "Gather {0}/{2} branches", "completeValue": 3 } } },
            { "id": "start", "type": "StartNode" },
            { "id": "wait", "type": "WaitForEvent", "fields": { "eventName": "Gathered" } },
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [ ["start.start", "wait.start"], ["wait.finished", "finish.finishGraph"] ]
        }
        """;

    [Fact]
    public void A_quest_graph_shows_its_context_and_completes_the_quest_that_initialised_it()
    {
        using var f = new GraphFixture();
        var graph = Assert.IsType<QuestGraph>(f.Read(Quest));
        var facade = new CountingFacade();

        graph.Init(facade);
        Assert.Same(facade, graph.QuestFacade);
        // The title keeps its placeholders, so the context holds the authored text unformatted.
        Assert.Equal(("Gather {0}/{2} branches", 3), (graph.Context!.title, graph.Context.completeValue));
        Assert.True(graph.TryStart());
        f.Step();
        f.Emit("Gathered");

        Assert.Equal(1, facade.Completions);
        Assert.False(graph.Running);
    }

    [Fact]
    public void A_quest_graph_file_without_its_context_node_is_refused()
    {
        using var f = new GraphFixture();

        // The replaced text must match the context line of Quest exactly. If the two drift apart
        // nothing is removed, the file loads and Throws fails.
        var error = Assert.Throws<Kestrune.Engine.Content.ContentException>(() => f.Read(Quest.Replace("""{ "id": "context", "type": "QuestContextNode", "fields": { "questContext": { "title": "Gather {0}/{2} branches", "completeValue": 3 } } },""", "")));

        Assert.Contains("a QuestGraph needs a QuestContextNode node", error.Message);
    }
}
