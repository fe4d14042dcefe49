using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// The world's navigation: the current mesh, the queries over it, and the agents, which it moves along their paths
/// after the components' updates. Queries without a mesh find nothing.
/// </summary>
public sealed class NavigationSystem : IWorldSystem
{
    private readonly List<NavMeshAgent> _agents = new();
    private NavMesh? _navMesh;

    /// <summary>The mesh agents walk and queries search; setting it drops every agent's path and places the agents anew.</summary>
    public NavMesh? NavMesh
    {
        get => _navMesh;
        set
        {
            _navMesh = value;
            foreach (var agent in _agents) agent.OnNavMeshChanged(value);
        }
    }

    public IReadOnlyList<NavMeshAgent> Agents => _agents;

    public bool IsOnNavMesh(Vector3 point) => _navMesh != null && _navMesh.IsOnNavMesh(point);

    public bool SamplePosition(Vector3 point, float maxDistance, out NavMeshHit hit)
    {
        hit = default;
        return _navMesh != null && _navMesh.SamplePosition(point, maxDistance, out hit);
    }

    public bool CalculatePath(Vector3 from, Vector3 to, NavMeshPath path)
    {
        if (_navMesh != null) return _navMesh.CalculatePath(from, to, path);
        path.ClearCorners();
        return false;
    }

    public bool RandomPoint(Vector3 center, float radius, RandomSource random, int maxTries, out Vector3 point)
    {
        point = default;
        return _navMesh != null && _navMesh.RandomPoint(center, radius, random, maxTries, out point);
    }

    public NavMeshTriangulation CalculateTriangulation() => _navMesh?.CalculateTriangulation() ?? NavMeshTriangulation.Empty;

    void IWorldSystem.MoveAgents(float deltaTime)
    {
        if (deltaTime <= 0f) return;
        foreach (var agent in _agents) agent.PrepareStep();
        for (int i = 0; i < _agents.Count; i++) _agents[i].Avoidance = Avoidance(i);
        foreach (var agent in _agents) agent.Integrate(deltaTime);
        SeparateOverlaps();
        foreach (var agent in _agents) agent.Commit(deltaTime);
    }

    internal void Register(NavMeshAgent agent)
    {
        if (_agents.Contains(agent)) return;
        _agents.Add(agent);
        agent.OnNavMeshChanged(_navMesh);
    }

    internal void Unregister(NavMeshAgent agent) => _agents.Remove(agent);

    /// <summary>
    /// Steers an agent away from the agents it is closer to than half again their combined radii, and to its right
    /// of those ahead of it, so two agents meeting head-on pass each other instead of pushing.
    /// </summary>
    private Vector3 Avoidance(int index)
    {
        var agent = _agents[index];
        if (!agent.IsOnNavMesh) return Vector3.Zero;
        var steer = Vector3.Zero;
        var heading = agent.DesiredVelocity;
        float headingLength = heading.Length();
        var forward = headingLength > 1e-5f ? heading / headingLength : Vector3.Zero;
        for (int j = 0; j < _agents.Count; j++)
        {
            var other = _agents[j];
            if (j == index || !other.IsOnNavMesh) continue;
            var offset = MathEx.Planar(agent.NextPosition - other.NextPosition);
            float comfort = (agent.Radius + other.Radius) * 1.5f;
            float distance = offset.Length();
            if (distance >= comfort) continue;
            var away = distance > 1e-5f ? offset / distance : (index < j ? Vector3.UnitX : -Vector3.UnitX);
            float strength = (comfort - distance) / comfort;
            steer += away * strength;
            if (Vector3.Dot(forward, away) < 0f) steer += new Vector3(forward.Z, 0f, -forward.X) * strength;
        }
        return steer * agent.Speed;
    }

    /// <summary>
    /// Pushes overlapping agents apart, half each, where the ground allows; a few relaxation passes settle a crowd
    /// where one push would shove an agent into the next.
    /// </summary>
    private void SeparateOverlaps()
    {
        const int passes = 8;
        for (int pass = 0; pass < passes; pass++)
        {
            if (!SeparationPass()) return;
        }
    }

    private bool SeparationPass()
    {
        bool moved = false;
        for (int i = 0; i < _agents.Count; i++)
        {
            var a = _agents[i];
            if (!a.IsOnNavMesh) continue;
            for (int j = i + 1; j < _agents.Count; j++)
            {
                var b = _agents[j];
                if (!b.IsOnNavMesh) continue;
                var offset = MathEx.Planar(a.NextPosition - b.NextPosition);
                float distance = offset.Length();
                float overlap = a.Radius + b.Radius - distance;
                if (overlap <= 1e-4f) continue;
                var away = distance > 1e-5f ? offset / distance : Vector3.UnitX;
                // A hair more than half each, so rounding never leaves the pair touching.
                float push = overlap * 0.5f + 1e-4f;
                a.Displace(away * push);
                b.Displace(-away * push);
                moved = true;
            }
        }
        return moved;
    }
}
