/*
 * Drives a drone item frame by frame through a DroneWorld and measures what its agent and body do.
 * A test builds its own world, switches the drone on through Activate or Launch, steps the runner
 * and reads transforms. Activated tells whether the drone is on, while Activation stays true
 * during a take-off or landing, so waits for a finished manoeuvre poll Activation. The agent's own
 * transform is the steering object; the body is its View, which moves separately. The agent is
 * looked up among the scene's roots, so it can be read only after Activate has created it.
 */
using System.Numerics;
using Kestrune.Drones;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;
using Kestrune.Engine.Rendering;
using Kestrune.GameSession;

namespace Kestrune.Game.Tests.Drones;

/// <summary>The drone's flight on a headless floor: energy, take-off and landing, the leash, the clamps and the ground.</summary>
public sealed class DroneFlightTests
{
    /// <summary>
    /// Splits one flight into about 10 s, a pause of 20 s and the rest, and adds only unpaused
    /// frames to flown. One unit of energy lasts one second, so a drain that went on during the
    /// pause would use the remaining 20 units and end the flight near 10 s instead of 30 s.
    /// </summary>
    [Fact]
    public void An_energy_of_30_lasts_30_unpaused_seconds_and_a_pause_holds_the_drain_and_the_body()
    {
        using var world = new DroneWorld(d => d.Energy = 30f);
        world.Drone.Activate(true, null);
        double flown = 0;
        for (int i = 0; i < 600; i++, flown += DroneWorld.Frame) world.Step();
        float before = world.Drone.Energy;
        var body = world.Agent.View!.Transform.Position;

        PauseState.Pause(this);
        world.RunFor(20);
        Assert.Equal(before, world.Drone.Energy);
        Assert.True(Vector3.Distance(body, world.Agent.View!.Transform.Position) < 0.05f, "a paused drone hovers where it was");
        PauseState.UnPause(this);

        // The cap of 40 s ends the loop if the drone never switches off; the range check below
        // then fails instead of the test hanging.
        while (world.Drone.Activated && flown < 40)
        {
            world.Step();
            flown += DroneWorld.Frame;
        }
        Assert.InRange(flown, 29.9, 30.2);
        Assert.Equal(0f, world.Drone.Energy);
    }

    /// <summary>
    /// Zero and negative energy must both refuse the start. The search through the roots shows that
    /// no agent was left behind, which the Activated flag alone would not tell.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_drone_with_no_energy_never_takes_off(float energy)
    {
        using var world = new DroneWorld(d => d.Energy = energy);

        world.Drone.Activate(true, null);
        world.RunFor(2);

        Assert.False(world.Drone.Activated);
        Assert.DoesNotContain(world.Roots, o => o.GetComponent<DroneAgent>() != null);
    }

    /// <summary>
    /// The take-off has two conditions, the body's height and the steering object's distance from
    /// its point. Only the second is kept unmet here, so an end of the take-off within the 240
    /// frames means that it was ignored.
    /// </summary>
    [Fact]
    public void The_take_off_does_not_end_while_the_steering_object_is_far_from_its_point_even_with_the_body_at_height()
    {
        using var world = new DroneWorld();
        world.Drone.Activate(true, null);
        var agent = world.Agent;
        bool flewWhileFar = false;

        // The player runs off faster than the steering object can follow.
        for (int i = 0; i < 240; i++)
        {
            world.Player.Transform.Position += new Vector3(0f, 0f, 0.2f);
            // The player moves 0.2 m a frame, which is 12 m/s. Wrapping from 18 to -18 keeps it on
            // the 40 m floor, and the 36 m jump itself leaves the steering object far behind.
            if (world.Player.Transform.Position.Z > 18f) world.Player.Transform.Position = new Vector3(0f, 0f, -18f);
            world.Step();
            // Latches a single flying frame; without one the loop would prove nothing about the
            // distance condition, as the height could have been what held the take-off.
            flewWhileFar |= agent.View!.IsFlying;
            Assert.True(world.Drone.Activation, $"the take-off ended at frame {i} with the steering object {Vector3.Distance(agent.Transform.Position, agent.SteeringPoint()):0.0} m from its point");
        }
        Assert.True(flewWhileFar, "the body reached its height meanwhile");

        Assert.True(world.Test.Runner.RunUntil(() => !world.Drone.Activation, maxFrames: 300), "the take-off never ended once the player stood still");
        Assert.True(Vector3.Distance(agent.Transform.Position, agent.SteeringPoint()) < 1f);
    }

    [Fact]
    public void The_steering_object_never_falls_more_than_the_leash_behind_the_running_player()
    {
        using var world = new DroneWorld();
        world.Launch();
        var agent = world.Agent;
        float leash = agent.Settings.ChasingDistanceMax;
        float worst = 0f;

        for (int i = 0; i < 300; i++)
        {
            // 6 m/s along a square, turning every 1.5 s: the patrol keeps pulling the other way.
            int leg = i / 90 % 4;
            // The switch expression binds tighter than the multiplication, so all four directions
            // are scaled to 0.1 m. Frame 100 gives leg 100 / 90 % 4 = 1 and walks along +X.
            var step = leg switch { 0 => Vector3.UnitZ, 1 => Vector3.UnitX, 2 => -Vector3.UnitZ, _ => -Vector3.UnitX } * 0.1f;
            world.Player.Transform.Position += step;
            world.Face(step);
            world.Step();
            worst = MathF.Max(worst, Vector3.Distance(agent.Transform.Position, world.Player.Transform.Position));
        }

        // The player moves before the step, so the limit allows one frame of steering travel and
        // 0.1 m on top of the leash.
        Assert.True(worst <= leash + agent.Settings.SteeringSpeed * DroneWorld.Frame + 0.1f, $"the steering object fell {worst:0.00} m behind");
    }

    [Fact]
    public void A_body_pushed_far_from_its_steering_object_is_pulled_back_and_never_leaves_the_navigation_bounds()
    {
        using var world = new DroneWorld();
        world.Launch();
        var view = world.Agent.View!;
        var follow = world.Agent.Settings.RegularFly.MaxFollowDistance;

        // This point lies beyond the 40 m floor, and a single step must already bring the body
        // inside the mesh bounds.
        view.Transform.Position = new Vector3(35f, 2.6f, -50f);
        world.Step();
        var bounds = world.World.Navigation.NavMesh!.Bounds;
        Assert.InRange(view.Transform.Position.X, bounds.MinX, bounds.MaxX);
        Assert.InRange(view.Transform.Position.Z, bounds.MinZ, bounds.MaxZ);

        // The with expression applies to the offset alone, so the body is moved by (12, 2.6, 0)
        // from the steering object. Height plays no part in the check, which measures X and Z
        // only.
        view.Transform.Position = world.Agent.Transform.Position + new Vector3(12f, 0f, 0f) with { Y = 2.6f };
        world.RunFor(3);
        var away = view.Transform.Position - world.Agent.Transform.Position;
        Assert.True(new Vector2(away.X, away.Z).Length() < follow, $"the body stayed {away} from its steering object");
    }

    [Fact]
    public void The_drone_flies_over_a_rock_taller_than_its_flight_height_and_lands_on_its_top_instead_of_inside_it()
    {
        using var world = new DroneWorld();
        world.Drone.Activate(true, null);
        var agent = world.Agent;
        // The box is centred at 1.75 m and is 3.5 m tall, so it stands from 0 to 3.5 m. It goes in
        // after Activate because the agent supplies the steering point it must block.
        var rock = world.Wall(agent.SteeringPoint() with { Y = 1.75f }, new Vector3(6f, 3.5f, 6f));
        Assert.True(world.Test.Runner.RunUntil(() => !world.Drone.Activation, maxFrames: 900), "the drone never took off over the rock");
        world.RunFor(2);
        Assert.True(agent.View!.Transform.Position.Y >= 3.5f + DroneView.GroundClearance - 0.05f, $"the body is in the rock at {agent.View.Transform.Position}");

        world.Drone.Activate(false, null);
        float lowest = float.MaxValue;
        var view = agent.View;
        while (world.Drone.Activation)
        {
            world.Step();
            // Landing can destroy the body before Activation drops, so the height is sampled only
            // while the view exists.
            if (!view.IsDestroyed) lowest = MathF.Min(lowest, view.Transform.Position.Y);
        }

        // The lower limit catches a body sinking into the rock, the upper one a body that faded
        // out without coming down to its top.
        Assert.True(lowest >= 3.5f && lowest <= 3.5f + DroneView.GroundClearance + 0.15f, $"the body went down to {lowest}");
        Assert.False(rock.IsDestroyed);
    }

    [Fact]
    public void The_body_fades_in_at_take_off_and_out_at_landing()
    {
        using var world = new DroneWorld();
        world.Drone.Activate(true, null);
        world.Step();
        var renderer = world.Agent.View!.SceneObject.GetComponentsInChildren<Renderer>()[0];
        // One frame of the fade has already run, so the alpha is compared with 0.1 and not with
        // exactly zero.
        Assert.True(renderer.GetSurface().Color.A < 0.1f, "the body starts transparent");

        world.RunFor(world.Agent.Settings.TakeOffFadeDuration + 0.1);
        Assert.True(renderer.GetSurface().Color.A > 0.99f, "the body is whole once it has taken off");
        Assert.True(world.Test.Runner.RunUntil(() => !world.Drone.Activation, maxFrames: 600));

        world.Drone.Activate(false, null);
        world.RunFor(world.Agent.Settings.LandingFadeDuration + 0.1);
        Assert.True(renderer.GetSurface().Color.A < 0.01f, "the landed body has faded away");
    }
}
