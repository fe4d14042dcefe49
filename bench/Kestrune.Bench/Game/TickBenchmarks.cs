/*
 * Measures one Ticker.Update over many trivial receivers in a headless world. Setup registers them
 * and runs one update before measuring, and TickPass then repeats that same call on the same
 * ticker.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.TickDispatcher;
using Kestrune.Utils;

namespace Kestrune.Bench.Game;

/// <summary>The frame loop's own cost: one pass of the ticker over many receivers must not allocate.</summary>
[MemoryDiagnoser]
public class TickBenchmarks
{
    private World _world = null!;
    private Ticker _ticker = null!;

    [Params(10_000)]
    public int Receivers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        DependencyContainer.Instance.BindAsSingleton(new UnsubscribeService());
        var platform = new HeadlessPlatform();
        _world = new World(platform, new ApplicationInfo("bench", isDebugBuild: false), Path.GetTempPath());
        _world.Scenes.CreateScene("Bench");
        _ticker = _world.CreateObject("Ticker").AddComponent<Ticker>();
        // Every fourth receiver is registered with 0.5 and the rest with 0, so 2,500 of the 10,000
        // differ from the others and a pass meets both kinds.
        for (int i = 0; i < Receivers; i++) _ticker.AddTick(new Receiver(), i % 4 == 0 ? 0.5f : 0f);
        _ticker.Update();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        DependencyContainer.Instance.RemoveBindings<UnsubscribeService>();
    }

    [Benchmark]
    public void TickPass() => _ticker.Update();

    private sealed class Receiver : ITickable
    {
        private float _elapsed;

        /// <summary>
        /// Adding to a field keeps the receiver's own work tiny, so the measured time is mostly the
        /// ticker's.
        /// </summary>
        public void Tick(float deltaTime) => _elapsed += deltaTime;
    }
}
