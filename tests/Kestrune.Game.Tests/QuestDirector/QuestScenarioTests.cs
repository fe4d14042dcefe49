/*
 * Runs quest scenarios in a headless QuestWorld and checks the phases, log lines and events they
 * produce. Tests wrap graphs from QuestGraphs in quests and scenarios and pass them to Direct,
 * which adds a director stage and steps one frame, so start conditions have been judged once it
 * returns. Saved state has to be written with Store before that call. Phases can be read through
 * StateOf straight after a change, but Events is filled by the state pass, so a Step comes before
 * the checks on it.
 */
using Kestrune.DataModels;
using Kestrune.Inventories.Items;
using Kestrune.QuestDirector;
using static Kestrune.Game.Tests.QuestDirector.QuestWorld;

namespace Kestrune.Game.Tests.QuestDirector;

/// <summary>
/// A test owns its QuestWorld and disposes it at the end. Log capture begins when that world is
/// built, so log assertions also cover what was written while Direct ran.
/// </summary>
public class QuestScenarioTests
{
    [Fact]
    public void A_chain_starts_its_first_quest_at_once_and_each_next_one_when_the_previous_completes()
    {
        using var w = new QuestWorld();
        var first = QuestGraphs.Waiting("First");
        var second = QuestGraphs.Waiting("Second");
        // List order matters: the AfterPrevious condition of "sign" refers to the quest placed
        // just before it, "move".
        w.Direct(Scenario("Camp", Quest("move", first, OnInit), Quest("sign", second, AfterPrevious)));

        Assert.True(w.States.Initialized);
        Assert.Equal(QuestPhase.Running, w.StateOf("move").currentStage);
        Assert.Equal(QuestPhase.Pending, w.StateOf("sign").currentStage);
        Assert.True(w.Log.Contains("[Quest Scenario Camp] Starting scenario..."));
        Assert.True(w.Log.Contains("[Quest Scenario Camp] Starting quest with ID: move"));

        // No Step separates this call from the two phase checks, so completing "move" must start
        // "sign" within the same call. Only the event records need the Step that follows.
        QuestGraphs.FinishNow(first);
        Assert.Equal(QuestPhase.Completed, w.StateOf("move").currentStage);
        Assert.Equal(QuestPhase.Running, w.StateOf("sign").currentStage);
        w.Step();
        Assert.Contains("QuestCompleted:move", w.Events);
        Assert.Contains("QuestStarted:sign", w.Events);

        QuestGraphs.FinishNow(second);
        w.Step();
        Assert.Contains("ScenarioCompleted:Camp", w.Events);
        Assert.True(w.Log.Contains("[Quest Scenario Camp] Scenario complete!"));
    }

    /// <summary>
    /// The graph's start output is wired to its finish node, so it completes before its own start
    /// has returned. A Running phase written after that point would overwrite Completed and fail
    /// the phase check. Both events must still be emitted, though their relative order is not
    /// asserted.
    /// </summary>
    [Fact]
    public void A_quest_whose_graph_finishes_during_its_own_start_ends_completed_with_both_events()
    {
        using var w = new QuestWorld();
        w.Direct(Scenario("Camp", Quest("instant", QuestGraphs.FinishingAtStart("Instant"), OnInit)));
        w.Step();

        Assert.Equal(QuestPhase.Completed, w.StateOf("instant").currentStage);
        Assert.Contains("QuestCompleted:instant", w.Events);
        Assert.Contains("QuestStarted:instant", w.Events);
        Assert.True(w.Log.Contains("[Quest Scenario Camp] Completed quest \"instant\""));
    }

    /// <summary>
    /// A saved Running phase cannot simply be kept, because the graph is not running after a
    /// launch. The quest is put back to Waiting and then started like a waiting one, all within the
    /// single step of Direct.
    /// </summary>
    [Fact]
    public void A_stored_running_quest_waits_first_and_runs_again_in_the_same_start()
    {
        using var w = new QuestWorld();
        w.Store(new QuestStateModel { id = "move", currentStage = QuestPhase.Running, currentValue = 2 });
        var phases = new List<QuestPhase>();
        var graph = QuestGraphs.Waiting("Move", new QuestContext { startValue = 1 });
        var quest = Quest("move", graph, OnInit);

        // Reading States already creates the model, so its dictionary is emptied here. The counter
        // of 2 checked below must then come from the saved data being loaded during the director's
        // start.
        w.States.QuestStates.Clear();
        // The state object to watch exists only once the saved data is loaded, so the phase
        // binding is attached when the model reports ready. That is early enough to catch both
        // changes, and without an immediate call the stored Running is not recorded as a change.
        w.Models.GetOrCreateSingletonModel<GlobalQuestsStateModel>().ReadyAccessor.BindDownwards(_ =>
            w.StateOf("move").currentStageAccessor.BindDownwards(phases.Add, null, invokeImmediate: false), null, false);
        w.Direct(Scenario("Camp", quest));

        Assert.Equal([QuestPhase.Waiting, QuestPhase.Running], phases);
        // The saved counter of 2 is above the start value of 1, so it stays; the start value only
        // lifts a lower counter.
        Assert.Equal(2, w.StateOf("move").currentValue);
        // The summary counts phases as they were saved: "move" is the 1 running, even though it
        // passes through Waiting right afterwards.
        Assert.True(w.Log.Contains("Loaded scenario with quests: 0 pending, 0 completed, 1 running and 0 waiting"));
    }

    [Fact]
    public void The_counter_is_raised_to_the_start_value_and_the_order_is_the_index_unless_authored()
    {
        using var w = new QuestWorld();
        // Both contexts are authored with order 40, but only this one sets the override and keeps
        // it. The other sits second in the scenario, so its order becomes index 1, and its new
        // counter is lifted to its start value of 3.
        var kept = new QuestContext { overrideSortingOrder = true, order = 40 };
        var indexed = new QuestContext { startValue = 3, order = 40 };
        w.Direct(Scenario("Camp", Quest("a", QuestGraphs.Waiting("A", kept), OnInit), Quest("b", QuestGraphs.Waiting("B", indexed), OnInit)));

        Assert.Equal(40, kept.order);
        Assert.Equal(1, indexed.order);
        Assert.Equal(3, w.StateOf("b").currentValue);
        Assert.Same(indexed, w.StateOf("b").context);
    }

    [Fact]
    public void An_event_condition_starts_the_quest_at_the_pass_and_a_second_event_after_completion_changes_nothing()
    {
        using var w = new QuestWorld();
        var graph = QuestGraphs.Waiting("Crate");
        w.Direct(Scenario("Camp", Quest("crate", graph, OnEvent("Signal"))));
        Assert.Equal(QuestPhase.Pending, w.StateOf("crate").currentStage);

        // Emitting does not start the quest by itself; the condition is judged in the state pass
        // that the next Step runs.
        w.State.EmitEvent("Signal");
        w.Step();
        Assert.Equal(QuestPhase.Running, w.StateOf("crate").currentStage);

        QuestGraphs.FinishNow(graph);
        w.Step();
        // Clearing the record leaves only what the second signal causes. "Signal" is itself a
        // watched event and will be recorded again, so the final check looks just for keys
        // beginning with "Quest". Two frames are run so that a start delayed by one frame would
        // show as well.
        w.Events.Clear();
        w.State.EmitEvent("Signal");
        w.Step(2);
        Assert.Equal(QuestPhase.Completed, w.StateOf("crate").currentStage);
        Assert.DoesNotContain(w.Events, e => e.StartsWith("Quest", StringComparison.Ordinal));
    }

    [Fact]
    public void A_refused_start_waits_and_is_retried_on_the_tick_after_the_pawn_registry_changes()
    {
        using var w = new QuestWorld();
        var graph = QuestGraphs.Refusing("Axe");
        w.Direct(Scenario("Camp", Quest("axe", graph, OnInit)));
        Assert.Equal(QuestPhase.Waiting, w.StateOf("axe").currentStage);

        // Lifting the refusal is not enough, because the start node is not polled: a whole frame
        // passes and the quest is still Waiting.
        QuestGraphs.Allow(graph);
        w.Step();
        Assert.Equal(QuestPhase.Waiting, w.StateOf("axe").currentStage);

        // Calls the registry's bindings without altering its contents. That notification alone
        // asks for a retry, which the next Step carries out.
        w.Models.GetOrCreateSingletonModel<QuestPawnsModel>().PawnsAccessor.InvokeDownwardBindings();
        w.Step();
        Assert.Equal(QuestPhase.Running, w.StateOf("axe").currentStage);
    }

    /// <summary>
    /// Both rows expect false: a status that was never set is not active, and it does not count as
    /// having ended either. Otherwise a quest waiting for a status to end would start before the
    /// status had ever begun.
    /// </summary>
    [Theory]
    [InlineData(Condition.OnStatusInactive, false)]
    [InlineData(Condition.OnStatusActive, false)]
    public void A_status_that_was_never_set_holds_neither_status_condition(Condition kind, bool holds)
    {
        using var w = new QuestWorld();
        // The same status name fills both fields, so whichever one the tested condition reads, it
        // finds "Night" and not a missing name.
        var quest = Quest("q", QuestGraphs.Waiting("Q"), new StartCondition { condition = kind, statusActiveName = "Night", statusInactiveName = "Night" });
        var scenario = Scenario("Camp", quest);
        w.Direct(scenario);

        Assert.Equal(holds, scenario.CheckConditions(quest, fromEvent: false));
        Assert.Equal(QuestPhase.Pending, w.StateOf("q").currentStage);
    }

    [Fact]
    public void A_status_set_and_then_unset_starts_the_quest_that_waits_for_it_to_end()
    {
        using var w = new QuestWorld();
        // The status is set and passed through a frame before the scenario exists, so the
        // condition is first judged while "Storm" is active and the quest stays Pending. Unsetting
        // it then gives a status that has really ended, unlike one that was never set.
        w.State.SetStatus("Storm");
        w.Step();
        w.Direct(Scenario("Camp", Quest("calm", QuestGraphs.Waiting("Calm"), new StartCondition { condition = Condition.OnStatusInactive, statusInactiveName = "Storm" })));
        Assert.Equal(QuestPhase.Pending, w.StateOf("calm").currentStage);

        w.State.UnsetStatus("Storm");
        w.Step();
        Assert.Equal(QuestPhase.Running, w.StateOf("calm").currentStage);
    }

    [Fact]
    public void Overridden_analytics_payloads_are_used_and_a_blank_one_sends_no_event()
    {
        using var w = new QuestWorld();
        var graph = QuestGraphs.Waiting("Q");
        var quest = Quest("q", graph, OnInit);
        // With the override on, completeEvent replaces the quest id "q" as the payload. The start
        // payload is left unset, and that suppresses the start event altogether instead of falling
        // back to the id.
        quest.overrideAnalyticEvents = true;
        quest.completeEvent = "tutorial_done";
        w.Direct(Scenario("Camp", quest));
        QuestGraphs.FinishNow(graph);
        w.Step();

        Assert.DoesNotContain(w.Events, e => e.StartsWith(QuestEvents.Started, StringComparison.Ordinal));
        Assert.Contains("QuestCompleted:tutorial_done", w.Events);
    }

    [Fact]
    public void A_quest_with_rewards_is_marked_for_claiming_before_it_is_completed()
    {
        using var w = new QuestWorld();
        var context = new QuestContext { rewards = [new FoodItemInstance { Id = "canned_food" }] };
        var graph = QuestGraphs.Waiting("Q", context);
        w.Direct(Scenario("Camp", Quest("q", graph, OnInit)));
        bool claimAtCompletion = false;
        // Reads claimNeeded at the very moment the phase turns Completed. Checking after FinishNow
        // would also pass if the flag were set too late for listeners on the phase. The binding
        // follows Direct because the state does not exist earlier.
        w.StateOf("q").currentStageAccessor.BindDownwards(p => claimAtCompletion = p == QuestPhase.Completed && w.StateOf("q").claimNeeded, null, false);

        QuestGraphs.FinishNow(graph);
        Assert.True(claimAtCompletion);
    }

    /// <summary>
    /// With no quest to complete, nothing would later trigger the completion check, so the start
    /// itself has to reach it. The running status must be ended and the completed one set, just as
    /// after a scenario with quests.
    /// </summary>
    [Fact]
    public void A_scenario_without_quests_completes_at_once()
    {
        using var w = new QuestWorld();
        var scenario = Scenario("Empty");
        scenario.setStatusWhileRunning = "EmptyRunning";
        scenario.setStatusWhenCompleted = "EmptyDone";
        w.Direct(scenario);
        w.Step();

        Assert.True(w.State.IsStatusInactive("EmptyRunning"));
        Assert.True(w.State.IsStatusActive("EmptyDone"));
        Assert.Contains("ScenarioCompleted:Empty", w.Events);
        Assert.True(w.Log.Contains("[Quest Scenario Empty] Scenario complete!"));
    }

    [Fact]
    public void A_scenario_completes_on_its_own_quests_while_another_scenario_still_runs()
    {
        using var w = new QuestWorld();
        var mine = QuestGraphs.Waiting("Mine");
        // Both scenarios belong to one stage and keep their quest states in the same model, so
        // completion has to be judged on a scenario's own quests and not on all stored ones.
        w.Direct(Scenario("Tutorial", Quest("mine", mine, OnInit)), Scenario("Side", Quest("side", QuestGraphs.Waiting("Side"), OnInit)));
        Assert.Equal(QuestPhase.Running, w.StateOf("mine").currentStage);

        QuestGraphs.FinishNow(mine);
        w.Step();
        Assert.Contains("ScenarioCompleted:Tutorial", w.Events);
        Assert.DoesNotContain("ScenarioCompleted:Side", w.Events);
        Assert.Equal(QuestPhase.Running, w.StateOf("side").currentStage);
    }

    /// <summary>
    /// The first quest has no predecessor, so its condition could never be met. It is reported and
    /// gets no state, while the quest after it is still set up and started.
    /// </summary>
    [Fact]
    public void An_after_previous_condition_on_the_first_quest_is_refused_naming_scenario_and_quest()
    {
        using var w = new QuestWorld();
        w.Direct(Scenario("Camp", Quest("first", QuestGraphs.Waiting("First"), AfterPrevious), Quest("second", QuestGraphs.Waiting("Second"), OnInit)));

        Assert.Contains(w.Log.Errors, e => e.Contains("[Quest Scenario Camp]") && e.Contains("\"first\"") && e.Contains("previous"));
        Assert.False(w.States.QuestStates.ContainsKey("first"));
        Assert.Equal(QuestPhase.Running, w.StateOf("second").currentStage);
    }

    [Fact]
    public void Blank_ids_and_quests_without_a_graph_are_skipped_with_an_error()
    {
        using var w = new QuestWorld();
        // The valid quest comes last, so it runs only if the two bad entries are skipped one by
        // one without ending the setup loop.
        w.Direct(Scenario("Camp", Quest(" ", QuestGraphs.Waiting("A"), OnInit), Quest("nograph", null, OnInit), Quest("ok", QuestGraphs.Waiting("B"), OnInit)));

        Assert.Contains("[Quest Scenario Camp] Quest with empty ID found, skipping", w.Log.Errors);
        Assert.Contains("[Quest Scenario Camp] Quest with ID: \"nograph\" has no quest logic graph, skipping", w.Log.Errors);
        Assert.Equal(QuestPhase.Running, w.StateOf("ok").currentStage);
    }

    [Fact]
    public void The_director_drops_only_its_own_levels_unclaimed_states()
    {
        using var w = new QuestWorld();
        // The first two entries belong to a quest this level does not list and must survive.
        // "nograph" is listed but skipped for its missing graph, so nothing claims its state.
        // "move-9" names the listed quest "move" as its parent, yet no quest claims it, so it goes
        // too.
        w.Store(
            new QuestStateModel { id = "other_level_quest", currentStage = QuestPhase.Running },
            new QuestStateModel { id = "other_level_quest-3", parentId = "other_level_quest", currentStage = QuestPhase.Completed },
            new QuestStateModel { id = "nograph", currentStage = QuestPhase.Completed },
            new QuestStateModel { id = "move-9", parentId = "move", currentStage = QuestPhase.Running });
        w.Direct(Scenario("Camp", Quest("move", QuestGraphs.Waiting("Move"), OnInit), Quest("nograph", null, OnInit)));

        // Keys are sorted first, so the check does not depend on dictionary order. "move" was not
        // stored; its state is created by this start.
        Assert.Equal(["move", "other_level_quest", "other_level_quest-3"], w.States.QuestStates.Keys.Order());
        Assert.Equal(QuestPhase.Running, w.StateOf("other_level_quest").currentStage);
    }

    [Theory]
    [InlineData(7)]
    [InlineData(-1)]
    public void A_stored_phase_outside_its_enumeration_is_a_warning_and_the_quest_pending(int phase)
    {
        using var w = new QuestWorld();
        w.Store(new QuestStateModel { id = "move", currentStage = (QuestPhase)phase });
        // The refusing graph makes the fallback visible: treated as Pending, "move" meets OnInit,
        // is tried and refused, and so ends in Waiting. "sign" shows that the bad value does not
        // stop the rest of the setup.
        w.Direct(Scenario("Camp", Quest("move", QuestGraphs.Refusing("Move"), OnInit), Quest("sign", QuestGraphs.Waiting("Sign"), OnInit)));

        Assert.Contains(w.Log.Warnings, m => m.Contains("\"move\"") && m.Contains($"unknown phase {phase}"));
        Assert.Equal(QuestPhase.Waiting, w.StateOf("move").currentStage);
        Assert.Equal(QuestPhase.Running, w.StateOf("sign").currentStage);
        Assert.True(w.States.Initialized);
    }

    /// <summary>
    /// An unknown condition counts as not met, so the quest keeps its state but is not started, and
    /// the next quest is unaffected.
    /// </summary>
    [Fact]
    public void An_authored_condition_outside_its_enumeration_is_a_warning_and_the_quest_stays_pending()
    {
        using var w = new QuestWorld();
        w.Direct(Scenario("Camp", Quest("odd", QuestGraphs.Waiting("Odd"), new StartCondition { condition = (Condition)42 }), Quest("ok", QuestGraphs.Waiting("Ok"), OnInit)));

        Assert.Contains(w.Log.Warnings, m => m.Contains("\"odd\"") && m.Contains("unknown start condition 42"));
        Assert.Equal(QuestPhase.Pending, w.StateOf("odd").currentStage);
        Assert.Equal(QuestPhase.Running, w.StateOf("ok").currentStage);
    }

    [Fact]
    public void Completing_an_id_that_is_not_stored_is_logged_and_still_refreshes()
    {
        using var w = new QuestWorld();
        var scenario = Scenario("Camp", Quest("q", QuestGraphs.Refusing("Q"), OnInit));
        w.Direct(scenario);

        scenario.CompleteQuest("ghost");
        Assert.Contains("[QuestScenario] Tried to complete quest with id \"ghost\" which is not in running or waiting!", w.Log.Errors);
        // The first attempt came from Direct and was refused, leaving "q" in Waiting. The second
        // comes from the refresh that CompleteQuest runs even for an unknown id, within the same
        // call since no Step follows.
        Assert.Equal(2, w.Log.Entries.Count(e => e.Message == "[Quest Scenario Camp] Trying to start quest ID: q"));
    }

    [Fact]
    public void A_level_that_goes_stops_its_scenarios_listening_and_ticking()
    {
        using var w = new QuestWorld();
        var graph = QuestGraphs.Waiting("Crate");
        var stage = w.Direct(Scenario("Camp", Quest("crate", graph, OnEvent("Signal"))));

        // The step after Destroy lets the removal take effect before the signal is sent. The same
        // signal would start this quest if the scenario were still listening, and the state stays
        // readable because the model outlives the stage.
        w.Test.World.Destroy(stage.SceneObject);
        w.Step();
        w.State.EmitEvent("Signal");
        w.Step();
        Assert.Equal(QuestPhase.Pending, w.StateOf("crate").currentStage);
        Assert.False(graph.Running);
    }
}
