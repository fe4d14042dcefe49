/*
 * Checks AiAgentMove, which moves a body along the path of a NavMeshAgent by reporting directions
 * to a callback. Each test builds its own MoveWorld, adds an agent, steps the world once and then
 * creates the driver. The reports collected in the world are the main evidence, and with the Mover
 * callback they also move the body, closing the loop between driver and agent.
 */
using System.Numerics;
using Kestrune.AI;
using Kestrune.Engine.Core;
using Kestrune.Engine.Navigation;

namespace Kestrune.Game.Tests.AI;

public class AiAgentMoveTests
{
    /// <summary>
    /// The agent gets the same speed as the Mover callback, so the agent and the body it leads
    /// advance at one pace.
    /// </summary>
    private static NavMeshAgent Agent(MoveWorld world, Vector3 at, float stoppingDistance)
    {
        var agent = world.Body(at).SceneObject.AddComponent<NavMeshAgent>();
        agent.Speed = MoveWorld.Speed;
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(2f)]
    public void The_body_walks_round_the_wall_by_unit_reports_and_stops_once_within_the_stopping_distance(float stoppingDistance)
    {
        using var world = new MoveWorld();
        var agent = Agent(world, new Vector3(3f, 0f, 3f), stoppingDistance);
        world.Test.Runner.Step();
        using var driver = new AiAgentMove(agent);
        var destination = new Vector3(3f, 0f, 17f);

        driver.MoveTo(destination, world.Mover(agent.Transform));
        Assert.True(driver.IsMoving);
        Assert.True(world.Test.Runner.RunUntil(() => !driver.IsMoving, maxFrames: 3000), $"still moving at {agent.Transform.Position}");
        // These extra frames would expose any report sent after the stop.
        world.Test.Runner.Step(10);

        Assert.False(agent.UpdatePosition);
        Assert.All(world.Reports, r => Assert.True(r == Vector2.Zero || MathF.Abs(r.Length() - 1f) < 1e-4f, $"report {r}"));
        // The first report may be zero: the agent has not stepped ahead of the body yet.
        Assert.Equal(Vector2.Zero, world.Reports[^1]);
        // Leaving out the first and last reports, none may be zero; a second stop at the end would
        // put a zero in this range and fail.
        Assert.DoesNotContain(Vector2.Zero, world.Reports.Skip(1).SkipLast(1));
        // The wall spans x 0 to 14, so a walk from x 3 to x 3 on its far side has to head towards
        // +X first.
        Assert.Contains(world.Reports, r => r.X > 0.5f);
        Assert.True(Vector3.Distance(agent.Transform.Position, destination) <= stoppingDistance + 0.3f, $"stopped at {agent.Transform.Position}");
    }

    /// <summary>
    /// The lost agent stands at 60, outside the 20 m level, though its destination is on it; the
    /// other agent is on the level with its destination outside. The exact list proves that only
    /// the second case warns, and just once over three frames.
    /// </summary>
    [Fact]
    public void An_agent_off_the_mesh_does_nothing_and_an_unreachable_point_is_a_warning()
    {
        using var world = new MoveWorld();
        using var log = LogCapture.Begin();
        var lost = Agent(world, new Vector3(60f, 0f, 60f), 0f);
        var agent = Agent(world, new Vector3(3f, 0f, 3f), 0f);
        world.Test.Runner.Step();
        using var lostDriver = new AiAgentMove(lost);
        using var driver = new AiAgentMove(agent);

        lostDriver.MoveTo(new Vector3(5f, 0f, 5f), world.Recorder);
        driver.MoveTo(new Vector3(40f, 0f, 40f), world.Recorder);
        world.Test.Runner.Step(3);

        Assert.False(lostDriver.IsMoving);
        Assert.False(driver.IsMoving);
        Assert.Empty(world.Reports);
        Assert.Equal(["Can't move to (40.00, 0.00, 40.00)"], log.Warnings);
    }

    [Fact]
    public void Cancel_reports_one_stop_and_stops_the_agent()
    {
        using var world = new MoveWorld();
        var agent = Agent(world, new Vector3(3f, 0f, 3f), 0f);
        world.Test.Runner.Step();
        using var driver = new AiAgentMove(agent);

        // The target is 5 units away, so the chase is still under way when Cancel is called.
        driver.Chase(world.Body(new Vector3(8f, 0f, 3f)), world.Mover(agent.Transform));
        world.Test.Runner.Step(5);
        driver.Cancel();
        world.Test.Runner.Step(5);

        Assert.Equal(Vector2.Zero, world.Reports[^1]);
        Assert.DoesNotContain(Vector2.Zero, world.Reports.Skip(1).SkipLast(1));
        Assert.True(agent.IsStopped);
        Assert.False(driver.IsMoving);
    }
}
