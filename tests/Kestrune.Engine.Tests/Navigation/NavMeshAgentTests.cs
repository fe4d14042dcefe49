/*
 * Drives navigation agents through baked levels frame by frame and checks where they end up, how
 * fast they go and what they keep clear of. A typical test bakes a level into a navigation system,
 * adds that system to a test world, places agents, steps once, then sets destinations and runs the
 * world for a time or until a condition holds. Conditions passed to the runner also carry
 * assertions, so a breach on the way fails the test even if the agent would arrive. Frames last
 * 1/60 s, which is why limits appear as 60 * 30 frames for 30 seconds. The last test needs no
 * world and queries a system that has no mesh.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Navigation;
using static Kestrune.Engine.Tests.Navigation.NavTestLevels;

namespace Kestrune.Engine.Tests.Navigation;

public class NavMeshAgentTests
{
    /// <summary>
    /// The box covers x 18 to 22 and z 12 to 28, so a walk from (10, 20) to (30, 21) can't go
    /// straight and must round one of its ends.
    /// </summary>
    private static NavMeshBakeInput Level() => Open().With(Box(20f, 20f, 2f, 8f)).With(Circle(30f, 10f, 2f));

    /// <summary>
    /// The system joins the world before any agent exists, with its mesh already baked. The caller
    /// owns the returned world and must dispose it.
    /// </summary>
    private static (TestWorld Test, NavigationSystem Navigation) World(NavMeshBakeInput input)
    {
        var test = new TestWorld();
        var navigation = new NavigationSystem { NavMesh = NavMesh.Bake(input) };
        test.World.AddSystem(navigation);
        return (test, navigation);
    }

    /// <summary>
    /// The position is set before the component is added, so the agent never exists at the origin
    /// first. Callers step the world once before they give it a destination.
    /// </summary>
    private static NavMeshAgent Agent(TestWorld test, Vector3 at, float stoppingDistance = 0f)
    {
        var body = test.World.CreateObject("Agent");
        body.Transform.Position = at;
        var agent = body.AddComponent<NavMeshAgent>();
        agent.StoppingDistance = stoppingDistance;
        return agent;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1.5f)]
    [InlineData(4f)]
    public void An_agent_walks_round_obstacles_and_stops_within_its_stopping_distance(float stoppingDistance)
    {
        var input = Level();
        var (test, navigation) = World(input);
        using var _ = test;
        var agent = Agent(test, new Vector3(10f, 0f, 20f), stoppingDistance);
        var target = new Vector3(30f, 0f, 21f);
        test.Runner.Step();

        Assert.True(agent.SetDestination(target));
        // The limit of 1800 frames turns an agent that never arrives into a failed assertion
        // instead of an endless run.
        bool arrived = test.Runner.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // Checked inside the polled condition because a cut corner would no longer show once
            // the agent has arrived. The millimetre of slack absorbs float rounding.
            Assert.True(Clearance(input, p) >= input.AgentRadius - 1e-3f, $"The agent went through an obstacle at {p}.");
            // Remaining distance alone could be met while the agent is still braking, so it must
            // also stand exactly still.
            return agent.RemainingDistance <= stoppingDistance + 1e-3f && agent.Velocity == Vector3.Zero;
        }, maxFrames: 60 * 30);

        Assert.True(arrived);
        Assert.Same(navigation, test.World.Navigation);
        // Bounds both sides: with a stopping distance of 1.5 the agent must rest between 1.45 and
        // 1.501 m of path from the target, so stopping far too early fails as well.
        Assert.InRange(agent.RemainingDistance, stoppingDistance - 0.05f, stoppingDistance + 1e-3f);
        // The straight distance can't exceed the distance left along the path, so the same upper
        // limit holds for it.
        Assert.True(Vector3.Distance(agent.Transform.Position, target) <= stoppingDistance + 1e-3f);
        var resting = agent.Transform.Position;
        test.Runner.Step(30);
        // Exact equality over 30 more frames rules out drift or jitter at rest. Arrival also
        // leaves the path in place, as the next assertion shows.
        Assert.Equal(resting, agent.Transform.Position);
        Assert.True(agent.HasPath);
        Assert.False(agent.PathPending);
    }

    [Fact]
    public void An_agent_moved_by_its_transform_plans_again_from_where_it_was_put()
    {
        var input = Level();
        var (test, _) = World(input);
        using var _t = test;
        var agent = Agent(test, new Vector3(10f, 0f, 20f));
        test.Runner.Step();
        agent.SetDestination(new Vector3(30f, 0f, 21f));
        // One second of walking gets the agent under way on its first path, so the move below
        // leaves it with a corner that no longer fits.
        test.Runner.RunFor(1.0);

        // Past the box, from where the corner it was heading for (above the box) is hidden behind it.
        agent.Transform.Position = new Vector3(26f, 0f, 5f);
        bool arrived = test.Runner.RunUntil(() =>
        {
            var p = agent.Transform.Position;
            // An agent that kept steering for its old corner would cross the box and fail here,
            // before the arrival check is reached.
            Assert.True(Clearance(input, p) >= input.AgentRadius - 1e-3f, $"The agent went through an obstacle at {p}.");
            return agent.RemainingDistance < 1e-3f && agent.Velocity == Vector3.Zero;
        }, maxFrames: 60 * 30);

        Assert.True(arrived);
        Assert.True(Vector3.Distance(new Vector3(30f, 0f, 21f), agent.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void An_agent_keeps_to_its_top_speed_and_faces_where_it_walks()
    {
        var (test, _) = World(Open());
        using var _t = test;
        var agent = Agent(test, new Vector3(5f, 0f, 5f));
        // At 2 m/s the 30 m walk takes 15 seconds, so the agent is still in full stride when it is
        // measured after about three.
        agent.Speed = 2f;
        agent.AngularSpeed = 90f;
        test.Runner.Step();
        agent.SetDestination(new Vector3(35f, 0f, 5f));

        var before = agent.Transform.Position;
        test.Runner.Step();
        // Turning from +z to +x is 90 degrees; at 90 degrees a second the first frame turns only 1.5.
        Assert.InRange(MathEx.Angle(Quaternion.Identity, agent.Transform.Rotation), 1f, 2f);
        test.Runner.RunFor(3.0);

        // One frame plus three seconds at 2 m/s allows at most about 6.03 m; any more means the
        // speed limit was broken somewhere on the way.
        Assert.True(Vector3.Distance(before, agent.Transform.Position) <= 2f * (3f + 1f / 60f) + 1e-3f);
        Assert.Equal(2f, agent.Velocity.Length(), 1e-3f);
        // A dot product above 0.999 means within about 2.6 degrees of +x. The quarter turn takes
        // one second at 90 degrees a second, so it is long finished.
        Assert.True(Vector3.Dot(agent.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    [Fact]
    public void Two_agents_crossing_head_on_never_overlap_and_both_arrive()
    {
        var (test, _) = World(Open());
        using var _t = test;
        // Both agents walk the same line z = 20 in opposite directions, so neither can arrive
        // unless they give way to each other.
        var a = Agent(test, new Vector3(5f, 0f, 20f));
        var b = Agent(test, new Vector3(35f, 0f, 20f));
        test.Runner.Step();
        a.SetDestination(new Vector3(35f, 0f, 20f));
        b.SetDestination(new Vector3(5f, 0f, 20f));

        bool bothArrived = test.Runner.RunUntil(() =>
        {
            float apart = Vector3.Distance(a.Transform.Position, b.Transform.Position);
            // Measured between centres, so touching is allowed and overlapping by more than a
            // millimetre is not.
            Assert.True(apart >= a.Radius + b.Radius - 1e-3f, $"The agents overlap: {apart} m apart.");
            return a.RemainingDistance < 0.01f && b.RemainingDistance < 0.01f;
        }, maxFrames: 60 * 30);

        Assert.True(bothArrived);
    }

    [Fact]
    public void A_crowd_sent_to_one_point_stays_apart()
    {
        var (test, _) = World(Open());
        using var _t = test;
        var agents = new List<NavMeshAgent>();
        // The starts are 1.5 m apart, from x = 5 to 12.5, so no two agents overlap before they
        // move.
        for (int i = 0; i < 6; i++) agents.Add(Agent(test, new Vector3(5f + i * 1.5f, 0f, 5f)));
        test.Runner.Step();
        // They can't all stand on one point, so the test asks for spacing and staying on the mesh,
        // not for arrival.
        foreach (var agent in agents) agent.SetDestination(new Vector3(20f, 0f, 30f));

        test.Runner.RunFor(15.0);

        for (int i = 0; i < agents.Count; i++)
        {
            Assert.True(agents[i].IsOnNavMesh);
            // Starting at i + 1 visits each pair once, 15 pairs for six agents. The required 1 m
            // is twice the 0.5 m radius the mesh is baked for.
            for (int j = i + 1; j < agents.Count; j++)
                Assert.True(Vector3.Distance(agents[i].Transform.Position, agents[j].Transform.Position) >= 1f - 1e-3f);
        }
    }

    [Fact]
    public void An_unreachable_destination_leads_to_the_nearest_reachable_point()
    {
        var (test, _) = World(Open().With(Ring(30f, 30f, 4f)));
        using var _t = test;
        var agent = Agent(test, new Vector3(5f, 0f, 5f));
        test.Runner.Step();

        // The call succeeds although the walled yard can't be entered; the shortfall shows in the
        // path status and in the moved destination.
        Assert.True(agent.SetDestination(new Vector3(30f, 0f, 30f)));

        Assert.Equal(NavMeshPathStatus.Partial, agent.PathStatus);
        Assert.NotEqual(new Vector3(30f, 0f, 30f), agent.Destination);
        // The agent is compared with its adjusted destination, not the requested point, and must
        // land on it exactly: remaining distance zero, positions equal.
        Assert.True(test.Runner.RunUntil(() => agent.RemainingDistance == 0f, maxFrames: 60 * 30));
        Assert.Equal(agent.Destination, agent.Transform.Position);
    }

    [Fact]
    public void An_agent_away_from_the_mesh_is_off_it_and_refuses_destinations()
    {
        var (test, _) = World(Open().With(Box(20f, 20f, 5f, 5f)));
        using var _t = test;
        // The middle of a 10 m wide box, 5.5 m from the nearest walkable ground, so the agent
        // isn't pulled onto the mesh when it starts.
        var agent = Agent(test, new Vector3(20f, 0f, 20f));
        test.Runner.Step();

        Assert.False(agent.IsOnNavMesh);
        Assert.False(agent.SetDestination(new Vector3(5f, 0f, 5f)));
        // One metre further on is still inside the box, so the warp is refused.
        Assert.False(agent.Warp(new Vector3(20f, 0f, 21f)));

        // A warp onto open ground takes effect at once: the assertions below hold without another
        // step.
        Assert.True(agent.Warp(new Vector3(5f, 0f, 5f)));
        Assert.True(agent.IsOnNavMesh);
        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Transform.Position);
        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 10f)));
    }

    [Fact]
    public void Stopping_holds_the_agent_and_releasing_it_walks_on()
    {
        var (test, _) = World(Open());
        using var _t = test;
        var agent = Agent(test, new Vector3(5f, 0f, 5f));
        test.Runner.Step();
        agent.SetDestination(new Vector3(35f, 0f, 5f));
        test.Runner.RunFor(1.0);

        agent.IsStopped = true;
        // This second lets the agent brake; the position is sampled after it, and the following
        // second must not change it.
        test.Runner.RunFor(1.0);
        var held = agent.Transform.Position;
        test.Runner.RunFor(1.0);
        Assert.Equal(held, agent.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        // Stopping keeps the path, which is why clearing the flag is enough to walk on without a
        // new destination.
        Assert.True(agent.HasPath);

        agent.IsStopped = false;
        test.Runner.RunFor(1.0);
        Assert.True(agent.Transform.Position.X > held.X + 0.5f);

        // Unlike stopping, a reset discards the path, and the agent then comes to rest.
        agent.ResetPath();
        test.Runner.RunFor(1.0);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void Without_position_updates_the_agent_moves_only_its_simulated_position()
    {
        var (test, _) = World(Open());
        using var _t = test;
        var agent = Agent(test, new Vector3(5f, 0f, 5f));
        // With both flags off the simulation still advances NextPosition and DesiredVelocity, but
        // leaves the transform for the caller to move.
        agent.UpdatePosition = false;
        agent.UpdateRotation = false;
        test.Runner.Step();
        agent.SetDestination(new Vector3(35f, 0f, 5f));

        test.Runner.RunFor(1.0);

        Assert.Equal(new Vector3(5f, 0f, 5f), agent.Transform.Position);
        Assert.Equal(Quaternion.Identity, agent.Transform.Rotation);
        Assert.True(agent.NextPosition.X > 6f);
        Assert.True(agent.DesiredVelocity.X > 0f);

        // Held at its body every frame, the agent never runs ahead of it by more than one frame's step.
        for (int i = 0; i < 30; i++)
        {
            // Writing NextPosition pulls the simulated position back to the body, so the lead
            // can't build up; each pass allows at most Speed / 60 of new travel.
            agent.NextPosition = agent.Transform.Position;
            test.Runner.Step();
            Assert.True(agent.NextPosition.X - agent.Transform.Position.X <= agent.Speed / 60f + 1e-4f);
        }
    }

    [Fact]
    public void A_mesh_set_after_the_agent_wakes_places_it_and_a_new_mesh_drops_its_path()
    {
        using var test = new TestWorld();
        var navigation = new NavigationSystem();
        test.World.AddSystem(navigation);
        var agent = Agent(test, new Vector3(5f, 0f, 5f));
        test.Runner.Step();
        Assert.False(agent.IsOnNavMesh);
        // The agent is registered even while there is no mesh to stand on, so a mesh set later can
        // find it.
        Assert.Equal([agent], navigation.Agents);

        // Setting the mesh places the registered agents immediately; no step runs before the next
        // assertion.
        navigation.NavMesh = NavMesh.Bake(Open());
        Assert.True(agent.IsOnNavMesh);
        Assert.True(agent.SetDestination(new Vector3(30f, 0f, 5f)));

        // The layout is identical, yet the path must go, since it was planned on the mesh being
        // replaced.
        navigation.NavMesh = NavMesh.Bake(Open());
        Assert.False(agent.HasPath);

        test.World.Destroy(agent.SceneObject);
        Assert.Empty(navigation.Agents);
    }

    [Fact]
    public void Moving_agents_allocates_nothing_once_warm()
    {
        var (test, navigation) = World(Level());
        using var _t = test;
        var agents = new List<NavMeshAgent>();
        for (int i = 0; i < 4; i++) agents.Add(Agent(test, new Vector3(8f, 0f, 12f + i * 1.2f)));
        test.Runner.Step();
        foreach (var agent in agents) agent.SetDestination(new Vector3(32f, 0f, 24f));
        IWorldSystem system = navigation;
        // Thirty frames of warm-up let buffers grow and first calls compile before anything is
        // measured. MoveAgents is called directly, so the rest of the world's frame adds no
        // allocations.
        for (int i = 0; i < 30; i++) system.MoveAgents(1f / 60f);

        long quietest = Allocations.PerWindow(() => system.MoveAgents(1f / 60f), framesPerWindow: 40);
        Assert.Equal(0, quietest);
        // Guards against an empty success: agents that stood idle short of their target would
        // allocate nothing too.
        Assert.All(agents, agent => Assert.True(agent.Velocity != Vector3.Zero || agent.RemainingDistance < 0.01f));
    }

    [Fact]
    public void A_world_without_a_mesh_answers_queries_with_nothing()
    {
        // No mesh is ever set, so each query must answer false, invalid or empty rather than
        // throw.
        var navigation = new NavigationSystem();
        var path = new NavMeshPath();

        Assert.False(navigation.SamplePosition(Vector3.Zero, 10f, out _));
        Assert.False(navigation.CalculatePath(Vector3.Zero, Vector3.One, path));
        Assert.Equal(NavMeshPathStatus.Invalid, path.Status);
        Assert.False(navigation.RandomPoint(Vector3.Zero, 5f, new RandomSource(1), 10, out _));
        Assert.False(navigation.IsOnNavMesh(Vector3.Zero));
        Assert.Equal(0, navigation.CalculateTriangulation().Indices.Length);
    }
}
