using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using System.Numerics;

namespace Kestrune.Engine.Physics;

/// <summary>
/// A convex volume on a scene object that queries hit and triggers sense. An enabled collider on an active object
/// takes part in its world's physics; a trigger reports what enters and leaves it to <see cref="ITriggerListener"/>s.
/// Colliders with no rigid body or character controller above them are static.
/// </summary>
public abstract class Collider : Component
{
    [SerializeField] private bool isTrigger;
    [SerializeField] private Vector3 center;
    [SerializeField] private LayerMask includeLayers;
    [SerializeField] private LayerMask excludeLayers;
    [SerializeField] private int layerOverridePriority;

    private PhysicsWorld? _physics;

    public bool IsTrigger
    {
        get => isTrigger;
        set => isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => center;
        set { center = value; ShapeChanged(); }
    }

    /// <summary>Layers this collider interacts with beyond the collision matrix.</summary>
    public LayerMask IncludeLayers
    {
        get => includeLayers;
        set => includeLayers = value;
    }

    /// <summary>Layers this collider never interacts with, whatever the collision matrix says.</summary>
    public LayerMask ExcludeLayers
    {
        get => excludeLayers;
        set => excludeLayers = value;
    }

    /// <summary>When two colliders' overrides disagree, the higher priority decides.</summary>
    public int LayerOverridePriority
    {
        get => layerOverridePriority;
        set => layerOverridePriority = value;
    }

    /// <summary>The rigid body on this object or the nearest parent, if any.</summary>
    public Rigidbody? AttachedRigidbody => SceneObject.GetComponentInParent<Rigidbody>(includeInactive: true);

    /// <summary>The world box around the shape as it stands now.</summary>
    public Bounds Bounds
    {
        get
        {
            ComputePose(out var position, out var rotation, out var shape);
            return new Bounds(position, shape.WorldExtents(rotation));
        }
    }

    /// <summary>The broad-phase entry while the collider is registered.</summary>
    internal ColliderProxy? Proxy { get; set; }

    /// <summary>The collider's one broad-phase entry, made at its first registration and reused by every later one.</summary>
    internal ColliderProxy? OwnProxy { get; set; }

    /// <summary>The point of the collider nearest to <paramref name="point"/>; the point itself when it lies inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        ComputePose(out var position, out var rotation, out var shape);
        return shape.ClosestPoint(position, rotation, point);
    }

    protected internal override void OnEnable()
    {
        _physics = World.TryGetSystem<PhysicsWorld>();
        _physics?.Register(this);
    }

    protected internal override void OnDisable()
    {
        _physics?.Unregister(this);
        _physics = null;
    }

    /// <summary>Called by size setters: a registered collider's broad-phase entry follows at once.</summary>
    protected void ShapeChanged() => _physics?.Refresh(this);

    internal virtual void ComputePose(out Vector3 position, out Quaternion rotation, out ShapeSupport shape)
    {
        var transform = Transform;
        position = transform.TransformPoint(center);
        shape = CreateShape(Vector3.Abs(transform.LossyScale), out var shapeRotation);
        rotation = transform.Rotation * shapeRotation;
    }

    /// <summary>The shape with the object's scale applied, and its turn relative to the object.</summary>
    internal abstract ShapeSupport CreateShape(Vector3 scale, out Quaternion shapeRotation);
}
