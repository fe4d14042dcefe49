/*
 * Times a headless frame made of many small component updates plus a tween manager advancing
 * looping tweens. Setup builds the world, its objects and the tweens, then hands the world to a
 * runner that the benchmark steps frame by frame. The two nested component types split the load
 * between the update and the late update calls.
 */
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Tweening;

namespace Kestrune.Bench.Engine;

/// <summary>One headless frame with 10,000 components taking per-frame calls and 1,000 running tweens.</summary>
[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessRunner _runner = null!;

    public sealed class Spinner : Component, IUpdatable
    {
        private float _angle;

        /// <summary>
        /// Reads the frame's delta, so the cost includes a component reaching the clock through its
        /// world.
        /// </summary>
        public void Update() => _angle += World.Time.DeltaTime;
    }

    public sealed class Follower : Component, ILateUpdatable
    {
        public void LateUpdate() => Transform.LocalPosition += System.Numerics.Vector3.UnitX * 0.001f;
    }

    [GlobalSetup]
    public void Setup()
    {
        var platform = new HeadlessPlatform();
        var world = new World(platform, new ApplicationInfo("bench", false), Path.GetTempPath());
        world.Scenes.CreateScene("Bench");
        for (int i = 0; i < 10_000; i++)
        {
            var sceneObject = world.CreateObject("Object" + i);
            // Alternating by index gives 5,000 objects of each kind.
            if (i % 2 == 0) sceneObject.AddComponent<Spinner>();
            else sceneObject.AddComponent<Follower>();
        }
        var tweens = new TweenManager();
        world.AddSystem(tweens);
        var values = new float[1000];
        for (int i = 0; i < values.Length; i++)
        {
            // The lambdas need their own copy: a for loop has one shared variable, so capturing i
            // would leave each tween reading index 1000, past the end of the array.
            int index = i;
            tweens.To(() => values[index], v => values[index] = v, 1f, 2.0).SetLoops(-1);
        }
        _runner = new HeadlessRunner(world, platform);
        // Runs three frames before measuring, so the first frames of the new scene stay out of the
        // figures.
        _runner.Step(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _runner.Dispose();

    [Benchmark]
    public void Frame() => _runner.Step();
}
