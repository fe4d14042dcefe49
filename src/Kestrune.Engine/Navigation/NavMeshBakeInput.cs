namespace Kestrune.Engine.Navigation;

/// <summary>
/// What a navigation mesh is baked from: the walkable ground rectangle, the static obstacles standing on it, and the
/// radius of the agents that will walk it. Obstacles and the ground's edges are pushed out by that radius.
/// </summary>
public sealed class NavMeshBakeInput
{
    public NavMeshBakeInput(GroundRect walkableBounds, float agentRadius)
    {
        WalkableBounds = walkableBounds;
        AgentRadius = agentRadius;
    }

    public GroundRect WalkableBounds { get; }

    public float AgentRadius { get; }

    /// <summary>Side of one grid cell in metres; smaller is finer and slower.</summary>
    public float CellSize { get; init; } = NavMesh.DefaultCellSize;

    public List<BoxFootprint> Boxes { get; } = new();

    public List<CircleFootprint> Circles { get; } = new();
}
