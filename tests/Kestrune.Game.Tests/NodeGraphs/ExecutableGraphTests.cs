/*
 * Checks how a node graph starts, passes control along its links, waits, finishes and contains
 * failures. Most tests load a graph through GraphFixture, which counts completions and records the
 * log and the trace of the debug nodes. Others build an ExecutableGraph by hand, in the order the
 * graph needs: add nodes, connect their ports, call Init, then TryStart. Control runs through
 * connected nodes within the firing itself, so a chain without waits is finished when TryStart
 * returns.
 */
using Kestrune.NodeGraphs;
using Kestrune.NodeGraphs.Nodes;

using static Kestrune.Game.Tests.NodeGraphs.GraphFixture;

namespace Kestrune.Game.Tests.NodeGraphs;

public class ExecutableGraphTests
{
    [Fact]
    public void A_start_chain_that_reaches_the_finish_without_waiting_completes_once_and_leaves_the_graph_idle()
    {
        using var f = new GraphFixture();
        var graph = f.Load(Graph(Debug("a"), """["start.start", "a.start"], ["a.finished", "finish.finishGraph"]"""));

        // True means that the graph was started, not that it is still running: the finish is
        // reached inside this call, so Running is already false afterwards.
        Assert.True(graph.TryStart());

        Assert.Equal(1, f.Completions);
        Assert.False(graph.Running);
        Assert.Equal("a", f.Trace());
        Assert.True(f.Log.Contains($"[{graph.Name} - Start Node] Starting graph"));
        Assert.True(f.Log.Contains($"[{graph.Name} - Finish Node] Finished graph"));
    }

    [Fact]
    public void A_start_node_whose_can_start_pulls_false_refuses_quietly()
    {
        using var f = new GraphFixture();
        // The Not node turns its true input into false, and the start node pulls that value
        // through canStart before it fires anything.
        var graph = f.Load(Graph("""{ "id": "not", "type": "Not", "fields": { "inValue": true } }, """ + Debug("a"),
            """["not.outValue", "start.canStart"], ["start.start", "a.start"]"""));

        Assert.False(graph.TryStart());

        Assert.False(graph.Running);
        Assert.Empty(f.Log.Entries);
    }

    [Fact]
    public void A_graph_whose_start_is_unconnected_runs_until_it_is_finished_and_a_second_finish_completes_nothing()
    {
        using var f = new GraphFixture();
        // Nothing is connected, so no chain can reach the finish node and the graph stays running
        // until Finish is called from outside.
        var graph = f.Load(Graph(Debug("a"), ""));

        Assert.True(graph.TryStart());
        Assert.True(graph.Running);
        f.Step(3);
        Assert.True(graph.Running);

        graph.Finish();
        // The second call finds the graph idle and must not raise the completion again.
        graph.Finish();

        Assert.False(graph.Running);
        Assert.Equal(1, f.Completions);
    }

    [Fact]
    public void An_output_fanned_out_to_three_inputs_runs_each_chain_whole_in_connection_order()
    {
        using var f = new GraphFixture();
        // The nodes are declared as c, a, b, a2 but connected to the start as a, b, c. The trace
        // "a a2 b c" shows that connection order decides, and that a's follow-up runs before b
        // begins.
        var graph = f.Load(Graph(string.Join(", ", Debug("c"), Debug("a"), Debug("b"), Debug("a2")),
            """["start.start", "a.start"], ["start.start", "b.start"], ["start.start", "c.start"], ["a.finished", "a2.start"]"""));

        graph.TryStart();

        Assert.Equal("a a2 b c", f.Trace());
    }

    [Fact]
    public void A_cycle_of_exec_links_is_stopped_by_the_depth_guard_and_the_game_goes_on()
    {
        using var f = new GraphFixture();
        // With WaitForAny the join fires on its first input, and ping's true branch feeds the
        // join's second input, so control would circle without a wait to break it.
        var graph = f.Load(Graph("""{ "id": "join", "type": "WaitForInputs", "fields": { "waitMode": "WaitForAny", "inputs": [{}, {}] } }, { "id": "ping", "type": "ExecuteIf", "fields": { "key": true } }, """ + Debug("after"),
            """["start.start", "join.inputs 0"], ["start.start", "after.start"], ["join.finished", "ping.start"], ["ping.ifTrue", "join.inputs 1"]"""));

        Assert.True(graph.TryStart());

        var error = Assert.Single(f.Log.Errors, e => e.Contains("nested"));
        Assert.Contains($"[{graph.Name} - ", error);
        Assert.Contains($"{NodesUtils.MaxDepth} deep", error);
        // The guard stops the whole firing, the sibling chain included; the next firing runs normally.
        Assert.Equal("", f.Trace());
        // The cut-off firing leaves the graph running, and a later step must work as usual.
        f.Step();
        Assert.True(graph.Running);
    }

    [Fact]
    public void A_graph_initialised_again_before_it_finished_drops_the_earlier_runs_handlers_and_waits()
    {
        using var f = new GraphFixture();
        var graph = f.Load(Graph("""{ "id": "wait", "type": "WaitForEvent", "fields": { "eventName": "Done" } }""",
            """["start.start", "wait.start"], ["wait.finished", "finish.finishGraph"]"""));
        graph.TryStart();
        // The step gives the wait node a chance to begin listening before the graph is initialised
        // again.
        f.Step();

        int second = 0;
        graph.Init(() => second++);
        Assert.Contains(f.Log.Warnings, w => w.Contains($"[{graph.Name}] Initialised again while running") && w.Contains("1 completion handler(s)"));
        // The second run has not started yet, and the first run's wait was dropped, so this event
        // must reach neither handler.
        f.Emit("Done");
        Assert.Equal((0, 0), (f.Completions, second));

        graph.TryStart();
        f.Step();
        f.Emit("Done");
        // After the restart the event completes just the new run: the handler from Load stays at 0
        // and the new one is called once.
        Assert.Equal((0, 1), (f.Completions, second));
        Assert.False(graph.Running);
    }

    [Fact]
    public void A_graph_initialised_again_before_it_ever_started_is_reset_quietly_and_completes_once()
    {
        using var f = new GraphFixture();
        var graph = f.Load(Graph(Debug("a"), """["start.start", "finish.finishGraph"]"""));

        int second = 0;
        // The graph was not running, so replacing the handler loses no work in progress and logs
        // no warning. The new handler alone receives the completion.
        graph.Init(() => second++);
        graph.TryStart();

        Assert.Equal((0, 1), (f.Completions, second));
        Assert.Empty(f.Log.Warnings);
    }

    [Fact]
    public void A_graph_without_a_start_node_logs_an_error_and_stays_idle()
    {
        using var f = new GraphFixture();
        var graph = new ExecutableGraph { Name = "Bare" };
        graph.AddNode(new FinishNode(), "finish");
        // Init accepts null when nobody needs the completion. The missing start node is reported
        // by TryStart, which returns false.
        graph.Init(null);

        Assert.False(graph.TryStart());

        Assert.Contains("[Bare] The graph has no start node", Assert.Single(f.Log.Errors));
    }

    [Fact]
    public void A_node_whose_set_up_throws_is_named_and_only_its_chain_stops()
    {
        using var f = new GraphFixture();
        var graph = new ExecutableGraph { Name = "Faulty" };
        graph.AddNode(new StartNode(), "start");
        graph.AddNode(new FinishNode(), "finish");
        // This wait mode makes the join throw when its input fires, not during set-up, so the
        // failure happens in the middle of the start node's fan-out.
        graph.AddNode(new WaitForInputs { inputs = [new ExecLink()], waitMode = (WaitMode)7 }, "join");
        graph.AddNode(new DebugNode { message = "other" }, "other");
        graph.Connect("start.start", "join.inputs 0");
        graph.Connect("start.start", "other.start");
        graph.Connect("other.finished", "finish.finishGraph");
        int completions = 0;
        graph.Init(() => completions++);

        Assert.True(graph.TryStart());

        Assert.Contains(f.Log.Errors, e => e.StartsWith("[Faulty - join] Failed when 'inputs 0' fired") && e.Contains("ArgumentOutOfRangeException"));
        // The other link of the same start output still runs and reaches the finish. Unlike the
        // depth guard, a throwing node stops its own chain and spares its siblings.
        Assert.Equal("other", f.Trace());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_node_that_throws_in_its_set_up_leaves_its_links_empty_and_the_rest_of_the_graph_runs()
    {
        using var f = new GraphFixture();
        var graph = new ExecutableGraph { Name = "Broken" };
        graph.AddNode(new StartNode(), "start");
        graph.AddNode(new FinishNode(), "finish");
        // Null inputs make the set-up itself throw. The error is logged during Init, before any
        // start, and the path from start to finish does not touch the join.
        graph.AddNode(new WaitForInputs { inputs = null! }, "join");
        graph.Connect("start.start", "finish.finishGraph");
        int completions = 0;
        graph.Init(() => completions++);

        Assert.Contains(f.Log.Errors, e => e.StartsWith("[Broken - join] Set-up failed"));
        Assert.True(graph.TryStart());
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_node_whose_required_service_is_not_installed_fails_its_set_up_naming_the_node_and_the_service()
    {
        using var test = new TestWorld();
        using var log = Kestrune.Engine.Core.LogCapture.Begin();
        // The framework is not installed and just this one service is bound, so the state service
        // is the dependency that the wait node's set-up fails on.
        test.Container.BindAsSingleton(new Kestrune.Utils.UnsubscribeService());
        var graph = new ExecutableGraph { Name = "Unwired" };
        graph.AddNode(new StartNode(), "start");
        graph.AddNode(new FinishNode(), "finish");
        graph.AddNode(new WaitForEvent { eventName = "Never" }, "wait");
        graph.Connect("start.start", "wait.start");
        graph.Init(null);

        Assert.True(graph.TryStart());

        var error = Assert.Single(log.Errors);
        Assert.StartsWith("[Unwired - wait] Set-up failed", error);
        Assert.Contains("Kestrune.GameStates.StateService", error);
        // The start fired into a node without working links, so nothing can reach the finish and
        // the graph remains running.
        Assert.True(graph.Running);
    }
}
