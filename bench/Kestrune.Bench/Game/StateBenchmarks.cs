/*
 * Measures state passes over a fixed set of subscriptions, once with every key emitted and once
 * with none. Setup fills the key names, spreads the subscriptions over them and runs a first pass,
 * so the benchmarks start from a service that has already seen its subscriptions.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.GameStates;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Bench.Game;

/// <summary>
/// The state pass with 1,000 subscriptions (100 owners of 10) over 100 event keys. Neither the pass nor the
/// emissions allocate: each key's event records are reused once they are neither current nor past.
/// </summary>
[MemoryDiagnoser]
public class StateBenchmarks
{
    private const int Owners = 100;
    private const int PerOwner = 10;
    private const int Keys = 100;

    private readonly string[] _keys = new string[Keys];
    private World _world = null!;
    private StateService _state = null!;
    private int _calls;

    [GlobalSetup]
    public void Setup()
    {
        (_world, _state) = StateWorld.Create();

        for (int k = 0; k < Keys; k++) _keys[k] = "Event" + k;
        for (int o = 0; o < Owners; o++)
        {
            var owner = new object();
            for (int s = 0; s < PerOwner; s++)
            {
                // The modulo wraps owners round the keys: owner 0 takes keys 0 to 9, owner 9 takes
                // 90 to 99 and owner 10 starts at 0 again, so each key ends with 10 subscriptions.
                // The local is declared inside the loop so that each lambda captures its own key.
                string key = _keys[(o * PerOwner + s) % Keys];
                _state.AddStateSubscription(state => state.IsEventActive(key), () => _calls++, owner);
            }
        }
        _state.LateTick(0f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _state.Dispose();
        _world.Dispose();
        DependencyContainer.Instance.RemoveBindings<Ticker>();
        DependencyContainer.Instance.RemoveBindings<UnsubscribeService>();
    }

    [Benchmark]
    public void PassWith100Events()
    {
        for (int k = 0; k < Keys; k++) _state.EmitEvent(_keys[k]);
        _state.LateTick(0f);
    }

    [Benchmark]
    public void PassWithoutChange() => _state.LateTick(0f);
}
