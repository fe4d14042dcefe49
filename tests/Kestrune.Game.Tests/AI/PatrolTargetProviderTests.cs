/*
 * Checks how PatrolTargetProvider picks the next point of a route. The tests place the actor by
 * hand and step the world, since the target advances during a frame once the actor is within the
 * reach distance.
 */
using System.Numerics;
using Kestrune.AI.Patrol;
using Kestrune.Engine.Core;

namespace Kestrune.Game.Tests.AI;

public class PatrolTargetProviderTests
{
    [Fact]
    public void A_route_of_three_points_is_a_loop_and_the_closest_point_can_be_taken_without_changing_the_order()
    {
        using var world = new MoveWorld();
        Transform[] points = [world.Body(new Vector3(0f, 0f, 0f)), world.Body(new Vector3(10f, 0f, 0f)), world.Body(new Vector3(10f, 0f, 10f))];
        var actor = world.Body(new Vector3(5f, 0f, 5f));
        using var patrol = new PatrolTargetProvider(actor, points, 0.5f);
        var visited = new List<Vector3> { patrol.NextTarget };

        for (int i = 0; i < 4; i++)
        {
            // An offset of 0.4 is inside the reach distance of 0.5, so the step moves on to the
            // next point. Four passes after the initial target give points 0, 1, 2, 0, 1.
            actor.Position = patrol.NextTarget + new Vector3(0.4f, 0f, 0f);
            world.Test.Runner.Step();
            visited.Add(patrol.NextTarget);
        }
        Assert.Equal([points[0].Position, points[1].Position, points[2].Position, points[0].Position, points[1].Position], visited);

        // From here point 2 is about 1.4 away and the current target, point 1, about 9.1. The
        // switch needs no step, and the route then wraps to point 0 as usual.
        actor.Position = new Vector3(9f, 0f, 9f);
        patrol.SetTargetToClosest();
        Assert.Equal(points[2].Position, patrol.NextTarget);
        actor.Position = points[2].Position;
        world.Test.Runner.Step();
        Assert.Equal(points[0].Position, patrol.NextTarget);
    }

    [Fact]
    public void A_point_just_outside_the_reach_distance_is_not_reached_and_a_route_needs_a_point()
    {
        using var world = new MoveWorld();
        Transform[] points = [world.Body(Vector3.Zero), world.Body(new Vector3(10f, 0f, 0f))];
        // The actor is 0.51 from the first point against a reach of 0.5, so three frames must
        // leave the target unchanged.
        using var patrol = new PatrolTargetProvider(world.Body(new Vector3(0.51f, 0f, 0f)), points, 0.5f);

        world.Test.Runner.Step(3);

        Assert.Equal(Vector3.Zero, patrol.NextTarget);
        Assert.Throws<ArgumentException>(() => new PatrolTargetProvider(world.Body(Vector3.Zero), [], 0.5f));
    }
}
