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
        world.RunFor(1);
        Assert.Null(world.Agent.Target);

        var target = world.Target(Ahead);
        var gun = Gun(world);
        Assert.True(world.Test.Runner.RunUntil(() => gun.CoolDown, maxFrames: 300), "the drone never fired");
        Assert.Empty(target.Hits);
        Assert.Contains(world.Roots, o => o.GetComponent<ProjectileObject>() != null);

        Assert.True(world.Test.Runner.RunUntil(() => target.Hits.Count > 0, maxFrames: 60), "the stake never arrived");
        var hit = target.Hits[0];
        Assert.Equal(10, hit.Amount);
        Assert.Same(world.Agent, hit.Attacker);
        Assert.True(Vector3.Distance(hit.HitSource, world.Agent.View!.Transform.Position) < 1f, "the hit comes from the body");
        Assert.True(world.Test.Runner.RunUntil(() => !target.Alive, maxFrames: 600), $"the target survived with {target.Health}");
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
        var wall = world.Wall(new Vector3(0f, 3f, 3f), new Vector3(12f, 6f, 0.3f));
        world.RunFor(3);
        Assert.Null(world.Agent.Target);
        Assert.Empty(target.Hits);

        world.World.Destroy(wall);
        Assert.True(world.Test.Runner.RunUntil(() => world.Agent.Target == target, maxFrames: 120), "the target in sight was never chosen");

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
            if (gun.CoolDown && !cooling)
            {
                shots.Add(time);
                var toTarget = target.Transform.Position - view.Transform.Position;
                float off = MathEx.Angle(view.Transform.Rotation, MathEx.LookRotation(new Vector3(toTarget.X, 0f, toTarget.Z)));
                Assert.True(off <= world.Agent.Settings.RotationStopThreshold + 0.5f, $"a shot left {off:0.0} degrees off the target");
            }
            cooling = gun.CoolDown;
        }

        Assert.True(shots.Count >= 3, $"only {shots.Count} shots in ten seconds");
        float cooldown = gun.Item!.AttackCooldown;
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

        PauseState.Pause(this);
        world.RunFor(5);
        Assert.True(gun.CoolDown, "the cool-down ran on while paused");
        PauseState.UnPause(this);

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
        body.Velocity = Vector3.Zero;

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

        if (how == "destroyed") world.World.Destroy(first.SceneObject);
        else first.Health = 0;
        world.RunFor(6);

        Assert.Empty(first.Hits);
        Assert.DoesNotContain(world.Roots, o => o.GetComponent<ProjectileObject>() != null);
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
        var renderer = stake.SceneObject.GetComponentsInChildren<Kestrune.Engine.Rendering.Renderer>()[0];

        world.RunFor(item.ProjectileFadeStartDelay - 0.2);
        Assert.True(renderer.GetSurface().Color.A > 0.99f, "the stake fades too early");
        world.RunFor(0.2 + item.ProjectileFadeDuration + 0.05);
        Assert.True(renderer.GetSurface().Color.A < 0.01f, "the stake never faded");
        Assert.False(stake.SceneObject.IsDestroyed);
        world.RunFor(item.ProjectileDestroyDuration - item.ProjectileFadeStartDelay - item.ProjectileFadeDuration + 0.1);
        Assert.True(stake.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_drone_that_goes_without_landing_leaves_nothing_of_its_gun_subscribed()
    {
        using var world = new DroneWorld();
        world.Launch();
        var gun = Gun(world);

        world.World.Destroy(world.Agent.SceneObject);
        world.Step();

        Assert.False(world.Test.Resolve<UnsubscribeService>()!.UnsubscribeAll(gun), "the gun still listens after its drone is gone");
    }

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
        target.Transform.Position = new Vector3(body.X, height, body.Z + ahead);

        Assert.Equal(reaches, Gun(world).CanAttack(target));
    }

    // This floor has no sounds and no stored models: the optional services' notes are not faults.
    private static IEnumerable<string> Faults(LogCapture log) => log.Errors.Where(e => !e.EndsWith("which is not registered in the container!"));

    private static DroneStakeGun Gun(DroneWorld world) => Assert.IsType<DroneStakeGun>(world.Agent.Weapon!.Active);
}
