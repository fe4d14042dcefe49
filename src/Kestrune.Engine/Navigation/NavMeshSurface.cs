using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// Bakes the level's navigation mesh in its start step, once every static collider of the scene is awake: the
/// walkable ground is a rectangle of <see cref="size"/> centred on this object, and the obstacles are the ground
/// outlines of the static colliders standing on it (the ground itself and anything overhead are left out).
/// </summary>
public sealed class NavMeshSurface : Component
{
    /// <summary>Colliders reaching no higher than this are ground, not obstacles.</summary>
    private const float GroundHeight = 0.05f;

    /// <summary>Colliders starting above this are overhead: agents walk under them.</summary>
    private const float HeadHeight = 2f;

    public Vector2 size = new(100f, 100f);
    public float agentRadius = 0.5f;
    public float cellSize = NavMesh.DefaultCellSize;
    public int layerMask = LayerMask.AllLayers;

    protected internal override void Start() => Bake();

    public NavMesh Bake()
    {
        var centre = Transform.Position;
        var bounds = new GroundRect(centre.X - size.X / 2f, centre.Z - size.Y / 2f, centre.X + size.X / 2f, centre.Z + size.Y / 2f);
        var input = new NavMeshBakeInput(bounds, agentRadius) { CellSize = cellSize };
        var footprints = new List<ObstacleFootprint>();
        World.Physics.CollectStaticFootprints(footprints, layerMask);
        foreach (var footprint in footprints)
        {
            if (footprint.MaxY <= GroundHeight || footprint.MinY >= HeadHeight) continue;
            var position = new Vector3(footprint.Center.X, 0f, footprint.Center.Y);
            if (footprint.Shape == FootprintShape.Circle) input.Circles.Add(new CircleFootprint(position, footprint.Radius));
            else input.Boxes.Add(new BoxFootprint(position, new Vector3(footprint.HalfExtents.X, 0f, footprint.HalfExtents.Y), footprint.YawDegrees));
        }
        var mesh = NavMesh.Bake(input);
        World.Navigation.NavMesh = mesh;
        return mesh;
    }
}
