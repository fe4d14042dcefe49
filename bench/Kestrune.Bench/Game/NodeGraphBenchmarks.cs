/*
 * Measures two costs of node graphs on the bare world that StateWorld builds. Setup makes both
 * graphs once and keeps what the benchmarks need: the start port of a linked chain, and a started
 * graph whose nodes are all waiting. FireChainOf1000Links walks the first, StatePassOver100Waits
 * runs the state service over the second, and neither rebuilds anything between calls.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;
using Kestrune.GameStates;
using Kestrune.NodeGraphs;
using Kestrune.NodeGraphs.Nodes;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Bench.Game;

/// <summary>
/// Firing a chain of 1,000 exec links (a start node and 1,000 branch nodes, each firing the next), and one state
/// pass over 100 nodes waiting for an event that does not come. Firing must not allocate; the pass allocates only
/// the event record its emission makes.
/// </summary>
[MemoryDiagnoser]
public class NodeGraphBenchmarks
{
    private const int ChainLength = 1000;
    private const int Waits = 100;

    private World _world = null!;
    private StateService _state = null!;
    private NodePort _chainStart = null!;
    private ExecutableGraph _waits = null!;

    [GlobalSetup]
    public void Setup()
    {
        Log.ProcessSink = new NullSink();
        (_world, _state) = StateWorld.Create();
        // StateWorld.Create binds the ticker and the clean-up registry but only returns the state
        // service, so it is bound here, before the graphs are initialised and started.
        DependencyContainer.Instance.BindAsSingleton(_state);

        var chain = new ExecutableGraph { Name = "Chain" };
        chain.AddNode(new StartNode(), "start");
        chain.AddNode(new FinishNode(), "finish");
        string previous = "start.start";
        for (int i = 0; i < ChainLength; i++)
        {
            chain.AddNode(new ExecuteIf { key = true }, "if" + i);
            chain.Connect(previous, $"if{i}.start");
            // Moves the open end of the chain along: start.start links to if0.start, if0.ifTrue to
            // if1.start, and so on up to if999, whose ifTrue stays unlinked and ends the run.
            previous = $"if{i}.ifTrue";
        }
        chain.Init(null);
        _chainStart = chain.FindPort("start.start")!;

        _waits = new ExecutableGraph { Name = "Waits" };
        _waits.AddNode(new StartNode(), "start");
        _waits.AddNode(new FinishNode(), "finish");
        for (int i = 0; i < Waits; i++)
        {
            // The keys run from Wake0 to Wake99. The benchmark emits Noise, which matches none of
            // them, so the waits are still there on the next call.
            _waits.AddNode(new WaitForEvent { eventName = "Wake" + i }, "wait" + i);
            _waits.Connect("start.start", $"wait{i}.start");
        }
        _waits.Init(null);
        _waits.TryStart();
        _state.LateTick(0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _waits.Finish();
        _state.Dispose();
        _world.Dispose();
        DependencyContainer.Instance.RemoveBindings<StateService>();
        DependencyContainer.Instance.RemoveBindings<Ticker>();
        DependencyContainer.Instance.RemoveBindings<UnsubscribeService>();
    }

    [Benchmark]
    public void FireChainOf1000Links() => _chainStart.ExecuteNodeLink();

    [Benchmark]
    public void StatePassOver100Waits()
    {
        _state.EmitEvent("Noise");
        _state.LateTick(0f);
    }

    private sealed class NullSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
