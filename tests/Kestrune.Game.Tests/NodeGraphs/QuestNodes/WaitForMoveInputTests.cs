/*
 * Checks the graph node that holds a quest until the player moves. The graph leads straight from
 * the wait to the finish, so the quest's completion count shows whether the wait has ended. Input
 * is set directly on the shared player model, and the node reacts to the assignment without a
 * frame step.
 */
using System.Numerics;
using Kestrune.DataModels;

namespace Kestrune.Game.Tests.NodeGraphs.QuestNodes;

public sealed class WaitForMoveInputTests
{
    private const string Quest = """
        {
          "type": "QuestGraph",
          "nodes": [
            { "id": "context", "type": "QuestContextNode" },
            { "id": "start", "type": "StartNode" },
            { "id": "move", "type": "WaitForMoveInput" },
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [ ["start.start", "move.start"], ["move.finished", "finish.finishGraph"] ]
        }
        """;

    [Fact]
    public void The_wait_ends_on_the_first_move_longer_than_its_threshold()
    {
        using var w = new QuestNodeWorld();
        var data = w.Models.GetOrCreateSingletonModel<PlayerDynamicDataModel>();
        var quest = w.Start(w.Read(Quest));
        // The length counts, not the single axes: (0.3, 0.3) is about 0.42 long and 0.5 is still
        // too short, while 0.7 downwards ends the wait.
        data.UserMoveInput = new Vector2(0.3f, 0.3f);
        data.UserMoveInput = new Vector2(0.5f, 0f);
        Assert.Equal(0, quest.Completions);
        data.UserMoveInput = new Vector2(0f, -0.7f);
        Assert.Equal(1, quest.Completions);
        data.UserMoveInput = new Vector2(1f, 0f);
        Assert.Equal(1, quest.Completions);
        // The node must drop its binding once done, or later moves would keep reaching it.
        Assert.Equal(0, data.BindingCount(nameof(PlayerDynamicDataModel.UserMoveInput)));
    }

    /// <summary>
    /// No change follows the start here, so the node has to read the current value as well as
    /// listen for new ones.
    /// </summary>
    [Fact]
    public void A_move_already_under_way_when_the_wait_runs_ends_it_at_once()
    {
        using var w = new QuestNodeWorld();
        w.Models.GetOrCreateSingletonModel<PlayerDynamicDataModel>().UserMoveInput = new Vector2(0.6f, 0f);
        var quest = w.Start(w.Read(Quest));
        Assert.Equal(1, quest.Completions);
    }
}
