/*
 * Plays whole fights between a drone and its targets in a DroneWorld, stepping frames by hand
 * instead of waiting in real time. A test launches the drone, places targets or walls, and runs
 * until the gun's CoolDown turns true, which serves as the sign that a shot was fired. From there
 * it follows the stake: flight, hit, fading, return to the gun's pool and reuse, or clean-up when
 * the drone goes. Launch has to come before Gun, which reads the agent's active weapon. Tests that
 * capture the log also require that no fault was written.
 */
using System.Numerics;
using Kestrune.Drones;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.GameSession;
using Kestrune.Utils;
using Kestrune.Weapons.Implementations;
using Kestrune.Weapons.Views;

namespace Kestrune.Game.Tests.Drones;

/// <summary>The drone's fight on a headless floor: whom it picks, when it fires, and where its stakes land.</summary>
public sealed class DroneFightTests
{
    private static readonly Vector3 Ahead = new(0f, 0f, 5f);

    [Fact]
    public void The_drone_kills_a_target_in_front_with_stakes_that_hurt_on_arrival_and_never_aims_at_its_own_player()
    {
        using var log = LogCapture.Begin();
        using var world = new DroneWorld();
        world.Launch();
        // A second without any target placed gives the drone the chance to pick its own player,
        // and it must not.
        world.RunFor(1);
        Assert.Null(world.Agent.Target);

        var target = world.Target(Ahead);
        var gun = Gun(world);
        Assert.True(world.Test.Runner.RunUntil(() => gun.CoolDown, maxFrames: 300), "the drone never fired");
        // The gun is cooling but no hit is recorded yet, so damage belongs to the stake's arrival
        // and not to the shot.
        Assert.Empty(target.Hits);
        Assert.Contains(world.Roots, o => o.GetComponent<ProjectileObject>() != null);

        Assert.True(world.Test.Runner.RunUntil(() => target.Hits.Count > 0, maxFrames: 60), "the stake never arrived");
        var hit = target.Hits[0];
        Assert.Equal(10, hit.Amount);
        Assert.Same(world.Agent, hit.Attacker);
        Assert.True(Vector3.Distance(hit.HitSource, world.Agent.View!.Transform.Position) < 1f, "the hit comes from the body");
        Assert.True(world.Test.Runner.RunUntil(() => !target.Alive, maxFrames: 600), $"the target survived with {target.Health}");
        // One more frame lets the drone look at its target again and drop the dead one.
        world.Step();
        Assert.Null(world.Agent.Target);
        Assert.Empty(Faults(log));
    }

    [Fact]
    public void A_target_behind_a_wall_is_never_chosen_and_one_that_leaves_the_aggression_volume_is_dropped_at_once()
    {
        using var world = new DroneWorld();
        world.Launch();
        var target = world.Target(Ahead);
        // Stands at z = 3, between the drone and the target at z = 5.
        var wall = world.Wall(new Vector3(0f, 3f, 3f), new Vector3(12f, 6f, 0.3f));
        world.RunFor(3);
        Assert.Null(world.Agent.Target);
        Assert.Empty(target.Hits);

        // Only the wall changes here, so the choice that follows proves that the wall alone had
        // kept the target out.
        world.World.Destroy(wall);
        Assert.True(world.Test.Runner.RunUntil(() => world.Agent.Target == target, maxFrames: 120), "the target in sight was never chosen");

        // The target stays alive and in the open; distance is the only reason to give it up, and
        // two frames must be enough.
        target.Transform.Position = new Vector3(0f, 0f, 18f);
        world.Step(2);
        Assert.Null(world.Agent.Target);
    }

    [Fact]
    public void The_drone_fires_only_when_aimed_within_its_threshold_and_waits_out_the_cool_down_between_shots()
    {
        using var world = new DroneWorld();
        world.Launch();
        // Off to the right and behind: the body must turn to it.
        var target = world.Target(new Vector3(4f, 0f, -3f), health: 1000);
        var gun = Gun(world);
        var view = world.Agent.View!;
        var shots = new List<double>();
        bool cooling = false;
        double time = 0;

        for (int i = 0; i < 600; i++, time += DroneWorld.Frame)
        {
            world.Step();
            // Catches the frame in which the cool-down goes from off to on. Without the remembered
            // state, each frame of the same cool-down would count as another shot.
            if (gun.CoolDown && !cooling)
            {
                shots.Add(time);
                // The height difference is left out, so the angle measures how far the drone has
                // turned and not how steeply it looks down.
                var toTarget = target.Transform.Position - view.Transform.Position;
                float off = MathEx.Angle(view.Transform.Rotation, MathEx.LookRotation(new Vector3(toTarget.X, 0f, toTarget.Z)));
                // The half degree on top allows for movement between the decision to fire and this
                // check at the end of the frame.
                Assert.True(off <= world.Agent.Settings.RotationStopThreshold + 0.5f, $"a shot left {off:0.0} degrees off the target");
            }
            cooling = gun.CoolDown;
        }

        Assert.True(shots.Count >= 3, $"only {shots.Count} shots in ten seconds");
        float cooldown = gun.Item!.AttackCooldown;
        // Shot times are known only to the frame, so a gap may look up to one frame shorter than
        // the real cool-down.
        for (int i = 1; i < shots.Count; i++) Assert.True(shots[i] - shots[i - 1] >= cooldown - DroneWorld.Frame, $"shots {shots[i - 1]:0.00} s and {shots[i]:0.00} s");
    }

    [Fact]
    public void A_pause_holds_the_gun_cooling_until_its_unpaused_cool_down_has_passed()
    {
        using var world = new DroneWorld();
        world.Launch();
        world.Target(Ahead, health: 1000);
        var gun = Gun(world);
        Assert.True(world.Test.Runner.RunUntil(() => gun.CoolDown, maxFrames: 300), "the drone never fired");

        // The test object itself is the holder of the pause, so the same object must be passed to
        // UnPause.
        PauseState.Pause(this);
        // Frames go on running during the pause; the cool-down has to be held by the pause state
        // and not by frames standing still.
        world.RunFor(5);
        Assert.True(gun.CoolDown, "the cool-down ran on while paused");
        PauseState.UnPause(this);

        // The full cool-down is still owed after the pause. Stopping 0.2 seconds short of it must
        // find the gun cooling, and the next 30 frames must see it end.
        world.RunFor(gun.Item!.AttackCooldown - 0.2);
        Assert.True(gun.CoolDown);
        Assert.True(world.Test.Runner.RunUntil(() => !gun.CoolDown, maxFrames: 30), "the cool-down never ended");
    }

    [Fact]
    public void A_shot_kicks_the_body_back_along_the_ground_against_its_direction()
    {
        using var world = new DroneWorld();
        world.Launch();
        var view = world.Agent.View!;
        var body = view.GetComponent<Kestrune.Engine.Physics.Rigidbody>()!;
        // Clears the motion left over from the launch, so the velocity read below comes from the
        // recoil alone.
        body.Velocity = Vector3.Zero;

        // The shot points down and forward. The backward part must remain as negative Z, while the
        // upward push that would answer the downward part must not appear.
        view.ApplyRecoil(new Vector3(0f, -1f, 1f), 2f);

        var kick = body.Velocity;
        Assert.Equal(0f, kick.Y, 3);
        Assert.Equal(0f, kick.X, 3);
        Assert.True(kick.Z < -0.1f, $"the body moved {kick}");
    }

    [Fact]
    public void A_stake_that_meets_a_low_wall_before_the_target_sticks_in_the_wall_and_deals_nothing()
    {
        using var world = new DroneWorld();
        world.Launch();
        // Low enough for the drone to see the target over it, high enough to stop a stake aimed at its body.
        var wall = world.Wall(new Vector3(0f, 0.6f, 4.4f), new Vector3(6f, 1.2f, 0.2f));
        var target = world.Target(Ahead);
        var gun = Gun(world);

        Assert.True(world.Test.Runner.RunUntil(() => gun.CoolDown, maxFrames: 300), "the drone never fired over the wall");
        world.RunFor(3);

        Assert.Empty(target.Hits);
        var stake = world.Roots.Select(o => o.GetComponentInChildren<ProjectileObject>()).First(p => p != null)!;
        // Within 0.5 of the wall at z = 4.4 means at most 4.9, so a stake that reached the
        // target's centre at z = 5 would fail.
        Assert.True(MathF.Abs(stake.Transform.Position.Z - wall.Transform.Position.Z) < 0.5f, $"the stake ended at {stake.Transform.Position}");
    }

    [Theory]
    [InlineData("destroyed")]
    [InlineData("killed")]
    public void A_target_gone_while_a_stake_flies_ends_the_shot_quietly_and_the_drone_fights_on(string how)
    {
        using var log = LogCapture.Begin();
        using var world = new DroneWorld();
        world.Launch();
        var first = world.Target(Ahead);
        var gun = Gun(world);
        Assert.True(world.Test.Runner.RunUntil(() => gun.CoolDown, maxFrames: 300), "the drone never fired");

        // Two ways to lose a target: its scene object disappears, or it stays in the scene with no
        // health left.
        if (how == "destroyed") world.World.Destroy(first.SceneObject);
        else first.Health = 0;
        world.RunFor(6);

        // The recorded hits can still be read after the scene object is destroyed, because the
        // test holds the target itself.
        Assert.Empty(first.Hits);
        Assert.All(Stakes(world), stake => Assert.False(stake.SceneObject.ActiveSelf, "a stake is still out"));
        // A fresh target shows that the lost one did not leave the drone stuck on an old aim or an
        // unfinished shot.
        var second = world.Target(new Vector3(-2f, 0f, 4f), name: "Second");
        Assert.True(world.Test.Runner.RunUntil(() => second.Hits.Count > 0, maxFrames: 400), "the drone stopped fighting");
        Assert.Empty(Faults(log));
    }

    [Fact]
    public void A_stake_fades_after_its_delay_and_is_gone_after_its_destroy_duration()
    {
        using var world = new DroneWorld();
        world.Launch();
        var target = world.Target(Ahead);
        Assert.True(world.Test.Runner.RunUntil(() => target.Hits.Count > 0, maxFrames: 400), "no stake arrived");
        var stake = world.Roots.Select(o => o.GetComponentInChildren<ProjectileObject>()).First(p => p != null)!;
        var item = Gun(world).Item!;

        // The wait above ended at the hit, so the stake's delay is counted from this moment.
        AssertFadesAfterItsDelay(world, stake, item);
        // Faded out is not yet gone: the stake is invisible but its object is still active.
        Assert.True(stake.SceneObject.ActiveSelf);
        // The fade check has already used the delay, the fade and 0.05 seconds. Adding this
        // remainder brings the total to the destroy duration plus 0.15 seconds.
        world.RunFor(item.ProjectileDestroyDuration - item.ProjectileFadeStartDelay - item.ProjectileFadeDuration + 0.1);
        Assert.False(stake.SceneObject.ActiveSelf, "the stake stayed out after its life");
        Assert.False(stake.SceneObject.IsDestroyed, "the stake was destroyed instead of going back to the gun's pool");
    }

    [Fact]
    public void A_stake_fired_again_from_the_pool_after_a_kill_hurts_its_new_target_and_fades_like_a_fresh_one()
    {
        using var log = LogCapture.Begin();
        using var world = new DroneWorld();
        world.Launch();
        // A health of 10 equals the damage of one stake, so the first target dies at the first hit
        // and only one stake is ever made.
        var first = world.Target(Ahead, health: 10);
        var gun = Gun(world);
        var item = gun.Item!;
        Assert.True(world.Test.Runner.RunUntil(() => !first.Alive, maxFrames: 400), "the first target survived");
        var stake = Assert.Single(Stakes(world));
        // The stake has to be back in the pool before the second target appears, or the gun would
        // need a new one.
        Assert.True(world.Test.Runner.RunUntil(() => !stake.SceneObject.ActiveSelf, maxFrames: 400), "the stake never went back to the pool");

        var second = world.Target(new Vector3(-3f, 0f, 3f), health: 100, name: "Second");
        Assert.True(world.Test.Runner.RunUntil(() => second.Hits.Count > 0, maxFrames: 400), "the reused stake never hurt the new target");

        Assert.Same(stake, Assert.Single(Stakes(world)));
        Assert.Single(first.Hits);
        var hit = second.Hits[0];
        Assert.Equal(10, hit.Amount);
        Assert.Same(second, hit.Target);
        Assert.Same(world.Agent, hit.Attacker);
        Assert.True(Vector3.Distance(stake.Transform.Position, second.Transform.Position) < 1.5f, $"the stake arrived at {stake.Transform.Position}");
        // A stake sticks to what it hit, so a reused one must have let go of the first target.
        Assert.NotSame(first.Transform, stake.Transform.Parent);
        // The fade check begins by asking for full opacity, so it also proves that the colour left
        // at zero by the first use was restored.
        AssertFadesAfterItsDelay(world, stake, item);
        Assert.Empty(Faults(log));
    }

    [Theory]
    [InlineData("lands")]
    [InlineData("goes without landing")]
    public void A_stake_in_flight_when_the_drone_goes_leaves_nothing_of_the_gun_behind(string how)
    {
        using var log = LogCapture.Begin();
        using var world = new DroneWorld();
        world.Launch();
        var target = world.Target(Ahead, health: 1000);
        var gun = Gun(world);
        // A few shots first, so that stakes lie about and the gun's impact effects have played.
        Assert.True(world.Test.Runner.RunUntil(() => target.Hits.Count >= 2, maxFrames: 600), "the drone never hit twice");
        // Waits for the cool-down to end and then to start again, so the test goes on right after
        // a new shot while its stake is in the air.
        Assert.True(world.Test.Runner.RunUntil(() => !gun.CoolDown, maxFrames: 200));
        Assert.True(world.Test.Runner.RunUntil(() => gun.CoolDown, maxFrames: 200), "the drone never fired again");
        // An active stake whose OnCompleted is still set is taken to be one in flight, as opposed
        // to one stuck or pooled.
        Assert.Contains(Stakes(world), s => s.SceneObject.ActiveSelf && s.OnCompleted != null);

        if (how == "lands")
        {
            // Sends the drone home the ordinary way and waits until its agent has left the scene;
            // the other case destroys it on the spot.
            world.Drone.Activate(false, null);
            Assert.True(world.Test.Runner.RunUntil(() => !world.Roots.Any(o => o.GetComponent<DroneAgent>() != null), maxFrames: 900), "the drone never landed");
        }
        else world.World.Destroy(world.Agent.SceneObject);
        world.Step(2);
        // Taken once the drone is gone, so a stake landing later would raise the count and fail
        // the comparison below.
        int hits = target.Hits.Count;
        world.RunFor(6);

        Assert.Empty(Stakes(world));
        Assert.DoesNotContain(AllObjects(world), o => o.Name.StartsWith("HitImpact", StringComparison.Ordinal));
        Assert.Equal(hits, target.Hits.Count);
        Assert.Empty(Faults(log));
    }

    [Fact]
    public void A_drone_that_goes_without_landing_leaves_nothing_of_its_gun_subscribed()
    {
        using var world = new DroneWorld();
        world.Launch();
        // The gun is fetched beforehand because it can no longer be reached through the agent once
        // that is destroyed.
        var gun = Gun(world);

        world.World.Destroy(world.Agent.SceneObject);
        world.Step();

        // A result of false is read as nothing left to unsubscribe, so the gun must already have
        // removed its own subscriptions.
        Assert.False(world.Test.Resolve<UnsubscribeService>()!.UnsubscribeAll(gun), "the gun still listens after its drone is gone");
    }

    /// <summary>
    /// In the first row the target is 7.5 ahead but 30 below, almost 31 away in a straight line,
    /// and still in reach. The last two rows are 8.5 ahead and out of reach at either height, so
    /// only ground distance decides.
    /// </summary>
    [Theory]
    [InlineData(7.5f, -30f, true)]
    [InlineData(7.9f, 0f, true)]
    [InlineData(8.5f, 0f, false)]
    [InlineData(8.5f, 2.6f, false)]
    public void The_gun_reaches_as_far_as_its_attack_distance_measured_along_the_ground(float ahead, float height, bool reaches)
    {
        using var world = new DroneWorld();
        world.Launch();
        var body = world.Agent.View!.Transform.Position;
        var target = world.Target(new Vector3(body.X, height, body.Z + ahead));
        // Sets the exact position once more after creation, so that the row's height is the one in
        // force for the check.
        target.Transform.Position = new Vector3(body.X, height, body.Z + ahead);

        Assert.Equal(reaches, Gun(world).CanAttack(target));
    }

    /// <summary>
    /// Must be called at the moment the stake hits, since its times count from there. With a delay
    /// of 2 seconds and a fade of 1, it looks at 1.8 seconds (opaque), 2.5 (about half) and 3.05
    /// (invisible). It leaves the world at delay plus fade plus 0.05 seconds.
    /// </summary>
    private static void AssertFadesAfterItsDelay(DroneWorld world, ProjectileObject stake, Kestrune.Inventories.Items.Weapons.DroneWeaponItem item)
    {
        var renderer = stake.SceneObject.GetComponentsInChildren<Kestrune.Engine.Rendering.Renderer>()[0];
        world.RunFor(item.ProjectileFadeStartDelay - 0.2);
        Assert.True(renderer.GetSurface().Color.A > 0.99f, "the stake fades too early");
        world.RunFor(0.2 + item.ProjectileFadeDuration / 2);
        float halfway = renderer.GetSurface().Color.A;
        // The wide band accepts any smooth fade but rejects a stake that vanishes in one step.
        Assert.True(halfway is > 0.2f and < 0.8f, $"half-way through its fade the stake shows {halfway:0.00}");
        world.RunFor(item.ProjectileFadeDuration / 2 + 0.05);
        Assert.True(renderer.GetSurface().Color.A < 0.01f, "the stake never faded");
    }

    // Every stake in the scene, stuck in something or lying in the gun's pool, inactive ones included.
    private static List<ProjectileObject> Stakes(DroneWorld world) =>
        world.Roots.SelectMany(o => o.GetComponentsInChildren<ProjectileObject>(includeInactive: true)).ToList();

    private static IEnumerable<SceneObject> AllObjects(DroneWorld world) => world.Roots.SelectMany(o => Below(o.Transform));

    /// <summary>
    /// Walks the tree depth first, with the node itself ahead of its children; a node without
    /// children yields only itself.
    /// </summary>
    private static IEnumerable<SceneObject> Below(Transform node) =>
        Enumerable.Range(0, node.ChildCount).SelectMany(i => Below(node.GetChild(i))).Prepend(node.SceneObject);

    // This floor has no sounds and no stored models: the optional services' notes are not faults.
    private static IEnumerable<string> Faults(LogCapture log) => log.Errors.Where(e => !e.EndsWith("which is not registered in the container!"));

    /// <summary>
    /// IsType demands exactly this class, so a drone carrying another weapon fails here with a
    /// clear message.
    /// </summary>
    private static DroneStakeGun Gun(DroneWorld world) => Assert.IsType<DroneStakeGun>(world.Agent.Weapon!.Active);
}
