/*
 * Runs a quest graph holding one sub-quest node in a headless world and checks the state, events
 * and completion that node produces. The graph text comes from one builder, so a test varies only
 * the node's own fields. Starting the graph for quest "camp" puts the sub-quest's state under
 * "camp-2", the quest id plus the node's index. Tests then emit "Gathered" to raise the value or
 * "Done" to complete outright, and read the stored state and the watched events. State meant to
 * exist beforehand must be stored before the graph is started.
 */
using Kestrune.QuestDirector;

namespace Kestrune.Game.Tests.NodeGraphs.QuestNodes;

public sealed class SubsidiaryQuestNodeTests
{
    /// <summary>A quest whose one sub-quest (node index 2) counts "Gathered" pulses and whose finish ends the quest.</summary>
    private static string Quest(string subFields) => $$"""
        {
          "type": "QuestGraph",
          "nodes": [
            { "id": "context", "type": "QuestContextNode", "fields": { "questContext": { "title": "Gather branches {0}/{2}" } } },
            { "id": "start", "type": "StartNode" },
            { "id": "sub", "type": "SubsidiaryQuestNode", "fields": { {{subFields}} } },
            { "id": "pulse", "type": "SubscribeToEvent", "fields": { "eventName": "Gathered" } },
            { "id": "done", "type": "SubscribeToEvent", "fields": { "eventName": "Done" } },
            { "id": "finish", "type": "FinishNode" }
          ],
          "connections": [
            ["start.start", "sub.start"], ["start.start", "pulse.start"], ["start.start", "done.start"],
            ["pulse.eventFired", "sub.incrementValue"], ["done.eventFired", "sub.completeQuest"],
            ["sub.finished", "finish.finishGraph"]
          ]
        }
        """;

    /// <summary>
    /// Completion here comes from counting: the third pulse brings the value from 0 to the
    /// completeValue of 3.
    /// </summary>
    [Fact]
    public void Three_pulses_complete_a_counting_sub_quest_and_its_quest_completes_while_it_is_still_running()
    {
        using var w = new QuestNodeWorld();
        w.Watch("a", "b", "done", QuestEvents.SecondaryQuestStarted, QuestEvents.SecondaryQuestCompleted);
        // The event list "a, b," has a space and a trailing comma; only "a" and "b" are expected,
        // so names are trimmed and the empty last entry is dropped.
        var quest = w.Start(w.Read(Quest("\"hasValues\": true, \"startValue\": 0, \"completeValue\": 3, \"eventOnStart\": \"a, b,\", \"eventOnFinish\": \"done\"")));
        quest.Watched = "camp-2";
        var state = w.States["camp-2"];
        Assert.Equal(("camp", QuestPhase.Running, 0), (state.parentId, state.currentStage, state.currentValue));
        Assert.Equal("Gather branches {0}/{2}", state.context!.title);
        w.Step();
        // The expected lists are in ordinal order, capitals before lower case, and so say nothing
        // about which event fired first.
        Assert.Equal(["SecondaryQuestStarted:camp-2", "a:camp-2", "b:camp-2"], w.Events);

        w.Emit("Gathered");
        w.Emit("Gathered");
        Assert.Equal(0, quest.Completions);
        w.Emit("Gathered");

        Assert.Equal(1, quest.Completions);
        // The node's finished output completes the parent quest before the sub-quest's own phase
        // becomes Completed, so code reacting to the parent's completion still sees it Running.
        Assert.Equal(QuestPhase.Running, quest.SubPhaseAtCompletion);
        Assert.Equal((QuestPhase.Completed, 3, false), (state.currentStage, state.currentValue, state.claimNeeded));
        w.Step();
        Assert.Equal(["SecondaryQuestCompleted:camp-2", "SecondaryQuestStarted:camp-2", "a:camp-2", "b:camp-2", "done:camp-2"], w.Events);
        Assert.Empty(w.Log.Errors);
    }

    /// <summary>
    /// With hasValues left out, even a completeValue of 1 is not reached by two pulses. Rewards
    /// make the completed state wait for a claim, whereas the counting test without rewards expects
    /// claimNeeded to be false.
    /// </summary>
    [Fact]
    public void Without_values_pulses_change_nothing_and_only_complete_quest_finishes_it_with_its_rewards_to_claim()
    {
        using var w = new QuestNodeWorld();
        var quest = w.Start(w.Read(Quest("\"completeValue\": 1, \"rewards\": [ { \"$type\": \"ResourceItemInstance\", \"id\": \"coins\", \"quantity\": 5 } ]")));
        var state = w.States["camp-2"];
        w.Emit("Gathered");
        w.Emit("Gathered");
        Assert.Equal((QuestPhase.Running, 0), (state.currentStage, state.currentValue));

        w.Emit("Done");
        Assert.Equal(1, quest.Completions);
        Assert.Equal((QuestPhase.Completed, true), (state.currentStage, state.claimNeeded));
        w.Emit("Gathered");
        Assert.Equal(0, state.currentValue);
    }

    [Fact]
    public void A_completed_sub_quest_run_again_finishes_at_once_and_keeps_its_state_and_events()
    {
        using var w = new QuestNodeWorld();
        var graph = w.Read(Quest("\"hasValues\": true, \"completeValue\": 3"));
        // The finished state is stored before the start, as a loaded save would have it, so the
        // node has to take it over instead of making a new one.
        w.States["camp-2"] = new() { id = "camp-2", parentId = "camp", currentValue = 3, currentStage = QuestPhase.Completed, claimNeeded = true };
        w.Watch(QuestEvents.SecondaryQuestStarted, QuestEvents.SecondaryQuestCompleted);

        var quest = w.Start(graph);
        w.Step();

        Assert.Equal(1, quest.Completions);
        var state = w.States["camp-2"];
        Assert.Equal((QuestPhase.Completed, 3, true), (state.currentStage, state.currentValue, state.claimNeeded));
        Assert.Empty(w.Events);
    }

    /// <summary>
    /// The stored value of 2 needs just one more pulse to reach 3, which shows that the start does
    /// not reset it. The Waiting phase goes back to Running on the same object.
    /// </summary>
    [Fact]
    public void A_stored_sub_quest_keeps_its_value_and_a_waiting_one_runs_again_without_start_events()
    {
        using var w = new QuestNodeWorld();
        var graph = w.Read(Quest("\"hasValues\": true, \"completeValue\": 3"));
        var stored = new Kestrune.DataModels.QuestStateModel { id = "camp-2", parentId = "camp", currentValue = 2, currentStage = QuestPhase.Waiting };
        w.States["camp-2"] = stored;
        w.Watch(QuestEvents.SecondaryQuestStarted);

        var quest = w.Start(graph);
        w.Step();
        Assert.Same(stored, w.States["camp-2"]);
        Assert.Equal(QuestPhase.Running, stored.currentStage);
        Assert.Empty(w.Events);

        w.Emit("Gathered");
        Assert.Equal(1, quest.Completions);
        Assert.Equal(QuestPhase.Completed, stored.currentStage);
    }

    /// <summary>
    /// Both event pairs are watched, so a type that raised the wrong pair would show up as well.
    /// DummyQuest raises none of the four.
    /// </summary>
    [Theory]
    [InlineData("DummyQuest", new string[0])]
    [InlineData("PrimaryQuest", new[] { "QuestCompleted:camp-2", "QuestStarted:camp-2" })]
    public void The_type_decides_the_start_and_completion_events(string type, string[] expected)
    {
        using var w = new QuestNodeWorld();
        w.Watch(QuestEvents.Started, QuestEvents.Completed, QuestEvents.SecondaryQuestStarted, QuestEvents.SecondaryQuestCompleted);
        w.Start(w.Read(Quest($"\"questType\": \"{type}\"")));
        w.Step();
        w.Emit("Done");
        w.Step();
        Assert.Equal(expected, w.Events);
    }

    [Fact]
    public void Outside_a_quest_graph_the_node_reports_it_and_has_no_state()
    {
        using var w = new QuestNodeWorld();
        // The graph text is turned into a plain executable graph by exact string replacement. The
        // context node's line must match the builder's text to the character, or it stays in the
        // graph.
        var graph = w.Read<Kestrune.NodeGraphs.ExecutableGraph>(Quest("").Replace("\"QuestGraph\"", "\"ExecutableGraph\"").Replace("""{ "id": "context", "type": "QuestContextNode", "fields": { "questContext": { "title": "Gather branches {0}/{2}" } } },""", ""));
        graph.Init(() => { });
        Assert.Contains("[sub] SubsidiaryQuestsWrapper can be used only in Quests Graphs!", w.Log.Errors);
        Assert.Empty(w.States);
    }
}
