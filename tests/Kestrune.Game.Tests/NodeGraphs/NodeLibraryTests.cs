/*
 * Exercises the logic, wait, loop and debug nodes by writing small graphs as JSON, loading them
 * through GraphFixture and pushing control with events, status changes, key presses or plain frame
 * steps. Results are read from outside the nodes: Trace gives the debug messages in order, which
 * shows the branches that ran, and Completions counts how often the finish node was reached. The
 * usual order is load, TryStart, a step where needed, then one Emit per event, which also runs a
 * frame. Each case builds its own fixture, so no status, log entry or count carries over to the
 * next.
 */
using Kestrune.Engine.Input.Devices;
using Kestrune.NodeGraphs;

using static Kestrune.Game.Tests.NodeGraphs.GraphFixture;

namespace Kestrune.Game.Tests.NodeGraphs;

public class NodeLibraryTests
{
    /// <summary>
    /// Builds a node that passes a named event on through its eventFired port. In the $$ raw string
    /// single braces are literal JSON and only doubled braces insert a value.
    /// </summary>
    private static string Subscribe(string id, string eventName) =>
        $$"""{ "id": "{{id}}", "type": "SubscribeToEvent", "fields": { "eventName": "{{eventName}}" } }""";

    /// <summary>
    /// Two subscriptions keep hits and the start signal apart: hits feeds count.increment from the
    /// beginning, while count.start waits for Go. That lets the test send an increment to a counter
    /// that is not yet running.
    /// </summary>
    [Fact]
    public void A_counter_counts_only_while_it_runs_updates_on_each_pulse_and_finishes_at_its_threshold()
    {
        using var f = new GraphFixture();
        var graph = f.Load(Graph(string.Join(", ", Subscribe("hits", "Hit"), """{ "id": "go", "type": "WaitForEvent", "fields": { "eventName": "Go" } }""",
                """{ "id": "count", "type": "Counter", "fields": { "startValue": 0, "threshold": 3 } }""", Debug("tick")),
            """["start.start", "hits.start"], ["start.start", "go.start"], ["hits.eventFired", "count.increment"], ["go.finished", "count.start"], ["count.sendUpdate", "tick.start"], ["count.finished", "finish.finishGraph"]"""));
        graph.TryStart();
        f.Step();

        // This hit comes before Go and must be dropped. Were it counted, the two hits after Go
        // would already make three, and the completion count checked below would be 1 instead of
        // 0.
        f.Emit("Hit");
        Assert.Equal("", f.Trace());
        f.Emit("Go");
        f.Emit("Hit");
        f.Emit("Hit");
        Assert.Equal(("tick tick", 0), (f.Trace(), f.Completions));
        f.Emit("Hit");

        // The third counted hit both sends an update and finishes, so the last tick is not
        // swallowed by the threshold.
        Assert.Equal(("tick tick tick", 1), (f.Trace(), f.Completions));
        // Once the threshold is reached a further hit must leave the trace as it was.
        f.Emit("Hit");
        Assert.Equal("tick tick tick", f.Trace());
    }

    /// <summary>
    /// Each event yields one mark, "joined" or "-", so the expected text lines up with the events
    /// by position. For WaitForAll with "A A B A" the second A adds nothing because input 1 is
    /// still missing, B completes the set, and the last A fires the join again without needing
    /// another B.
    /// </summary>
    [Theory]
    [InlineData("WaitForAll", "A A B A", "- - joined joined")]
    [InlineData("WaitForAll", "B B", "- -")]
    [InlineData("WaitForAny", "B A", "joined joined")]
    public void A_join_fires_once_its_inputs_are_triggered_and_again_on_every_later_trigger(string mode, string events, string expected)
    {
        using var f = new GraphFixture();
        f.Load(Graph(string.Join(", ", Subscribe("a", "A"), Subscribe("b", "B"), Debug("joined", autoRunNext: false),
                $$"""{ "id": "join", "type": "WaitForInputs", "fields": { "waitMode": "{{mode}}", "inputs": [{}, {}] } }"""),
            """["start.start", "a.start"], ["start.start", "b.start"], ["a.eventFired", "join.inputs 0"], ["b.eventFired", "join.inputs 1"], ["join.finished", "joined.start"]""")).TryStart();
        f.Step();

        var seen = new List<string>();
        foreach (var key in events.Split(' '))
        {
            // Debug nodes write to the error log, so a higher count after the emit means the join
            // fired for this event. Comparing counts per event ties each firing to the trigger
            // that caused it, which a final trace could not do.
            int before = f.Log.Errors.Count();
            f.Emit(key);
            seen.Add(f.Log.Errors.Count() > before ? "joined" : "-");
        }

        Assert.Equal(expected, string.Join(" ", seen));
    }

    /// <summary>
    /// The body logs and then waits for Tick before it reports execComplete, so an iteration spans
    /// frames and the key can change in the middle of one.
    /// </summary>
    [Fact]
    public void A_while_loop_runs_its_waiting_body_while_its_key_holds_and_finishes_at_the_next_iteration_end_after_it_turns_false()
    {
        using var f = new GraphFixture();
        // The status is set and a frame stepped before the graph starts, because the loop reads
        // its key for the first iteration at once.
        f.State.SetStatus("Looping");
        f.Step();
        var graph = f.Load(Graph(string.Join(", ", """{ "id": "looping", "type": "IsStatus", "fields": { "statusName": "Looping" } }""",
                """{ "id": "loop", "type": "ExecuteWhile" }""", Debug("body"), """{ "id": "tick", "type": "WaitForEvent", "fields": { "eventName": "Tick" } }"""),
            """["start.start", "loop.start"], ["looping.result", "loop.key"], ["loop.execStart", "body.start"], ["body.finished", "tick.start"], ["tick.finished", "loop.execComplete"], ["loop.finished", "finish.finishGraph"]"""));

        graph.TryStart();
        f.Step();
        f.Emit("Tick");
        f.Emit("Tick");
        // One body comes from the start and one from each of the two Ticks, which makes three.
        Assert.Equal("body body body", f.Trace());
        // Turning the key false does not cut the current iteration short. The loop looks again
        // only when tick.finished reaches execComplete, so completions stay at 0 until the next
        // Tick, which then finishes without a fourth body.
        f.State.UnsetStatus("Looping");
        f.Step();
        Assert.Equal(0, f.Completions);
        f.Emit("Tick");

        Assert.Equal(("body body body", 1), (f.Trace(), f.Completions));
    }

    /// <summary>
    /// Here execStart is wired straight to execComplete and the key is a constant true, so nothing
    /// in the graph can end the loop. TryStart has to return all the same, with the limit reported
    /// under the graph and node name.
    /// </summary>
    [Fact]
    public void A_while_loop_whose_body_completes_at_once_iterates_without_recursing_and_stops_at_its_limit()
    {
        using var f = new GraphFixture();
        var graph = f.Load(Graph("""{ "id": "loop", "type": "ExecuteWhile", "fields": { "key": true } }""",
            """["start.start", "loop.start"], ["loop.execStart", "loop.execComplete"], ["loop.finished", "finish.finishGraph"]"""));

        Assert.True(graph.TryStart());

        Assert.Contains(f.Log.Errors, e => e.StartsWith($"[{graph.Name} - loop] The loop's body completed at once {Kestrune.NodeGraphs.Nodes.ExecuteWhile.MaxImmediateIterations} times"));
        // Stopping at the limit is not finishing: the finished port stays silent, so the finish
        // node is not reached.
        Assert.Equal(0, f.Completions);
    }

    // Values reach the logic nodes from the debug nodes' authored outputs; "-" is an unconnected value port.
    [Theory]
    [InlineData("IfAll", "", true)]
    [InlineData("IfAll", "1 true", true)]
    [InlineData("IfAll", "1 -", false)]
    [InlineData("IfAll", "2 0", false)]
    [InlineData("IfAll", "false", false)]
    [InlineData("IfAny", "", false)]
    [InlineData("IfAny", "- -", false)]
    [InlineData("IfAny", "0 false 5", true)]
    [InlineData("IfAny", "- true", true)]
    public void Logic_nodes_read_connected_values_as_truths_and_unconnected_ports_as_false(string kind, string values, bool expected)
    {
        using var f = new GraphFixture();
        // Zero-length text is handled apart because Split would return one blank entry for it,
        // giving the node one port instead of none.
        var entries = values.Length == 0 ? [] : values.Split(' ');
        // One null per entry sizes the values array, and so the number of ports. The links added
        // below decide which ports get a source.
        var nodes = new List<string> { $$"""{ "id": "logic", "type": "{{kind}}", "fields": { "values": [{{string.Join(", ", entries.Select(_ => "null"))}}] } }""",
            """{ "id": "if", "type": "ExecuteIf" }""", Debug("yes"), Debug("no") };
        var links = new List<string> { """["start.start", "if.start"]""", """["logic.result", "if.key"]""", """["if.ifTrue", "yes.start"]""", """["if.ifFalse", "no.start"]""" };
        for (int i = 0; i < entries.Length; i++)
        {
            // A skipped entry keeps its port, so later indices still match: in "- true" the value
            // goes to port 1 and port 0 stays unconnected.
            if (entries[i] == "-") continue;
            // The text picks the output port and is then pasted into the JSON unchanged: "true"
            // goes to outBool, "5" to outInt. The value nodes are never started, only read, so
            // they add nothing to the trace.
            var (port, value) = bool.TryParse(entries[i], out _) ? ("outBool", entries[i]) : ("outInt", entries[i]);
            nodes.Add($$"""{ "id": "v{{i}}", "type": "DebugNode", "fields": { "{{port}}": {{value}} } }""");
            links.Add($$"""["v{{i}}.{{port}}", "logic.values {{i}}"]""");
        }

        f.Load(Graph(string.Join(", ", nodes), string.Join(", ", links))).TryStart();

        Assert.Equal(expected ? "yes" : "no", f.Trace());
    }

    /// <summary>
    /// The two "never" cases show that StatusUnset is not the opposite of StatusSet: a status that
    /// was never set answers false to both. Only a status that was set and then unset counts as
    /// inactive.
    /// </summary>
    [Theory]
    [InlineData("never", "StatusSet", false)]
    [InlineData("never", "StatusUnset", false)]
    [InlineData("set", "StatusSet", true)]
    [InlineData("unset", "StatusUnset", true)]
    [InlineData("unset", "StatusSet", false)]
    public void Status_state_answers_whether_a_status_is_active_or_inactive(string history, string state, bool expected)
    {
        using var f = new GraphFixture();
        if (history != "never") f.State.SetStatus("Door");
        if (history == "unset") f.State.UnsetStatus("Door");
        f.Step();

        f.Load(Graph(string.Join(", ", $$"""{ "id": "door", "type": "IsStatus", "fields": { "statusName": "Door", "state": "{{state}}" } }""",
                """{ "id": "if", "type": "ExecuteIf" }""", Debug("yes"), Debug("no")),
            """["start.start", "if.start"], ["door.result", "if.key"], ["if.ifTrue", "yes.start"], ["if.ifFalse", "no.start"]""")).TryStart();

        Assert.Equal(expected ? "yes" : "no", f.Trace());
    }

    /// <summary>
    /// The wait reacts to the change and not to the current value. Night is already set when the
    /// wait starts, and neither the frames that follow nor the unset complete it; only setting it
    /// again does.
    /// </summary>
    [Fact]
    public void A_status_wait_started_while_the_status_is_set_waits_for_it_to_be_unset_and_set_again()
    {
        using var f = new GraphFixture();
        f.State.SetStatus("Night");
        f.Step(3);
        f.Load(Graph("""{ "id": "night", "type": "WaitForStatus", "fields": { "statusName": "Night", "state": "StatusSet" } }""",
            """["start.start", "night.start"], ["night.finished", "finish.finishGraph"]""")).TryStart();

        f.Step(3);
        f.State.UnsetStatus("Night");
        f.Step(2);
        Assert.Equal(0, f.Completions);
        f.State.SetStatus("Night");
        f.Step();

        Assert.Equal(1, f.Completions);
    }

    /// <summary>
    /// Unlike a wait, the subscription stays active after firing, so two Hits give two messages.
    /// Other is ignored, and Stop reaches hits.cancel, after which the last Hit leaves no trace.
    /// </summary>
    [Fact]
    public void An_event_subscription_fires_at_every_pass_with_its_event_until_cancelled()
    {
        using var f = new GraphFixture();
        f.Load(Graph(string.Join(", ", Subscribe("hits", "Hit"), Debug("hit"), """{ "id": "stop", "type": "WaitForEvent", "fields": { "eventName": "Stop" } }"""),
            """["start.start", "hits.start"], ["start.start", "stop.start"], ["hits.eventFired", "hit.start"], ["stop.finished", "hits.cancel"]""")).TryStart();
        f.Step();

        f.Emit("Hit");
        f.Emit("Other");
        f.Emit("Hit");
        f.Emit("Stop");
        f.Emit("Hit");

        Assert.Equal("hit hit", f.Trace());
    }

    /// <summary>
    /// With autoRunNext false the message is logged but finished does not fire, so the finish node
    /// stays unreached and both node and graph remain running.
    /// </summary>
    [Fact]
    public void A_debug_node_that_does_not_run_on_logs_and_stays_running()
    {
        using var f = new GraphFixture();
        var graph = f.Load(Graph(Debug("stay", autoRunNext: false), """["start.start", "stay.start"], ["stay.finished", "finish.finishGraph"]"""));

        graph.TryStart();

        Assert.Equal(("stay", 0, true), (f.Trace(), f.Completions, graph.Running));
        Assert.True(((Kestrune.NodeGraphs.Nodes.DebugNode)graph.FindNode("stay")!).Running);
    }

    [Theory]
    [InlineData("Started", "press", 1)]
    [InlineData("Started", "none", 0)]
    [InlineData("Finished", "press", 0)]
    [InlineData("Finished", "press release", 1)]
    public void A_player_input_wait_finishes_on_its_actions_start_or_end(string phase, string keys, int completions)
    {
        using var f = new GraphFixture();
        f.Load(Graph($$"""{ "id": "jump", "type": "WaitForPlayerInput", "fields": { "inputAction": "Jump", "actionPhase": "{{phase}}" } }""",
            """["start.start", "jump.start"], ["jump.finished", "finish.finishGraph"]""")).TryStart();

        // Each word gets its own frame, so a press and its release are seen as separate changes.
        // "none" matches neither key check and only lets a frame pass; a lone "press" leaves the
        // key held, which is why Finished does not complete there.
        foreach (var key in keys.Split(' '))
        {
            if (key == "press") f.Test.Platform.Devices.FakeKeyboard.Press(Key.Space);
            if (key == "release") f.Test.Platform.Devices.FakeKeyboard.Release(Key.Space);
            f.Step();
        }

        Assert.Equal(completions, f.Completions);
    }

    /// <summary>
    /// Three chains leave the same start port and the first two fail, so the message from "other"
    /// proves that a failing node does not stop its siblings.
    /// </summary>
    [Fact]
    public void An_unknown_input_action_or_an_unconnected_selection_is_an_error_naming_the_graph_and_node_that_stops_only_its_chain()
    {
        using var f = new GraphFixture();
        var graph = f.Load(Graph(string.Join(", ", """{ "id": "fly", "type": "WaitForPlayerInput", "fields": { "inputAction": "Fly" } }""",
                """{ "id": "closest", "type": "SelectClosest" }""", Debug("other")),
            """["start.start", "fly.start"], ["start.start", "closest.start"], ["start.start", "other.start"], ["fly.finished", "finish.finishGraph"]"""));

        Assert.True(graph.TryStart());

        Assert.Contains(f.Log.Errors, e => e.StartsWith($"[{graph.Name} - fly] Failed when 'start' fired") && e.Contains("No input action named 'Fly'"));
        Assert.Contains(f.Log.Errors, e => e.StartsWith($"[{graph.Name} - closest] Needs both 'source' and 'origin' connected"));
        Assert.Equal("other", f.Trace());
        // Only fly.finished leads to the finish node, and fly failed, so the graph is left
        // running.
        Assert.True(graph.Running);
    }
}
