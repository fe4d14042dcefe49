/*
 * Times physics frames in a generated level, once plain and once with sight rays. Setup registers
 * the physics system before it creates any collider, then places ground, obstacles, trigger zones,
 * walking characters and one watcher. Both benchmarks go through the same frame method; the ray
 * variant just raises the watcher's ray count around it. A fixed random seed gives the same draws
 * on each run, so results can be compared.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Physics;

namespace Kestrune.Bench.Engine;

/// <summary>
/// One frame holding one physics step in a level of 300 colliders (obstacles, props, trigger zones) with 50
/// characters walking circles among them, each carrying a sight trigger; and the same frame with sight rays.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private World _world = null!;
    private HeadlessPlatform _platform = null!;
    private PhysicsWorld _physics = null!;
    private Eyes _eyes = null!;

    [GlobalSetup]
    public void Setup()
    {
        _platform = new HeadlessPlatform();
        _world = new World(_platform, new ApplicationInfo("bench", isDebugBuild: false), Path.GetTempPath());
        _world.Scenes.CreateScene("Bench");
        _physics = new PhysicsWorld(_world);
        _world.AddSystem(_physics);
        var random = new Random(7);

        var ground = _world.CreateObject("Ground");
        // The box is 1 unit high and centred at -0.5, which puts its top at height 0, where the
        // characters start.
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        // 249 obstacles, the ground and the 50 zones below make up the 300 colliders of the level;
        // the characters and their sight triggers come on top.
        for (int i = 0; i < 249; i++)
        {
            var obstacle = _world.CreateObject("Obstacle" + i);
            // Maps a random 0 to 1 onto -80 to 80, well inside the ground, which reaches from -100
            // to 100.
            obstacle.Transform.Position = new Vector3(random.NextSingle() * 160f - 80f, 0.5f, random.NextSingle() * 160f - 80f);
            obstacle.Transform.Rotation = MathEx.Euler(0f, random.NextSingle() * 360f, 0f);
            switch (i % 3)
            {
                case 0: obstacle.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 1f); break;
                case 1: obstacle.AddComponent<SphereCollider>().Radius = 0.6f; break;
                default: obstacle.AddComponent<CapsuleCollider>().Height = 3f; break;
            }
        }
        for (int i = 0; i < 50; i++)
        {
            var zone = _world.CreateObject("Zone" + i);
            zone.Transform.Position = new Vector3(random.NextSingle() * 160f - 80f, 1f, random.NextSingle() * 160f - 80f);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(6f, 2f, 6f);
            box.IsTrigger = true;
        }
        for (int i = 0; i < 50; i++)
        {
            var character = _world.CreateObject("Character" + i);
            character.Transform.Position = new Vector3(random.NextSingle() * 160f - 80f, 0f, random.NextSingle() * 160f - 80f);
            var controller = character.AddComponent<CharacterController>();
            controller.Radius = 0.4f;
            controller.Height = 1.8f;
            // Half the height of 1.8, so the bottom of the controller lies at the object's own
            // position.
            controller.Center = new Vector3(0f, 0.9f, 0f);
            character.AddComponent<CircleWalker>().Phase = i;
            // Parented to the character, so the trigger moves with it and its overlaps have to be
            // worked out anew as it walks.
            var sight = _world.CreateObject("Sight", character.Transform);
            var trigger = sight.AddComponent<SphereCollider>();
            trigger.Radius = 2f;
            trigger.IsTrigger = true;
        }
        var watcher = _world.CreateObject("Watcher");
        watcher.Transform.Position = new Vector3(0f, 1.5f, 0f);
        _eyes = watcher.AddComponent<Eyes>();
        // Warms up through the benchmark's own frame, with the ray count still at 0.
        for (int i = 0; i < 10; i++) Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        // The platform clocks move by the same 0.02 seconds as the frame, so the two times stay in
        // step.
        _platform.AdvanceClocks(0.02f);
        _world.StepFrame(0.02f);
    }

    /// <summary>The same frame with 100 sight rays of 30 units cast from an update, as enemies and weapons do.</summary>
    [Benchmark]
    public int FrameWithSightRays()
    {
        _eyes.Rays = 100;
        Frame();
        // Back to 0 so that the plain frame benchmark casts no rays. The hit count survives this,
        // because it is cleared at the start of the next update.
        _eyes.Rays = 0;
        return _eyes.Hits;
    }

    private sealed class Eyes : Component, IUpdatable
    {
        public int Rays;
        public int Hits;

        public void Update()
        {
            var physics = World.Physics;
            Hits = 0;
            for (int i = 0; i < Rays; i++)
            {
                // 100 rays at 0.0628 radians apart make one full turn: the last, number 99, points
                // at 6.217, just short of 2 pi.
                float angle = i * 0.0628f;
                if (physics.Raycast(Transform.Position, new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)), out _, 30f)) Hits++;
            }
        }
    }

    private sealed class CircleWalker : Component, IUpdatable
    {
        public int Phase;

        public void Update()
        {
            // The phase is an offset in radians, so the characters head in different directions at
            // the same moment.
            float t = (float)World.Time.Time + Phase;
            // Horizontal speed is 3 units a second and the heading turns 1 radian a second, which
            // makes a circle of radius 3 when nothing is in the way. The downward 2 presses the
            // character to the ground; a delta of 0.02 asks for 0.06 along and 0.04 down.
            var velocity = new Vector3(MathF.Cos(t), 0f, MathF.Sin(t)) * 3f + new Vector3(0f, -2f, 0f);
            GetComponent<CharacterController>()!.Move(velocity * World.Time.DeltaTime);
        }
    }
}
