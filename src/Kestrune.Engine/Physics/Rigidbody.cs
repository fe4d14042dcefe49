using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

/// <summary>
/// Makes its object a body: colliders on it and its children move with it and count as moving for triggers.
/// A dynamic body is integrated every physics step (gravity, forces, drag) and slides out of what it hits;
/// a kinematic one only moves where its transform is put.
/// </summary>
public sealed class Rigidbody : Component
{
    [SerializeField] private float mass = 1f;
    [SerializeField] private float drag;
    [SerializeField] private float angularDrag = 0.05f;
    [SerializeField] private bool useGravity = true;
    [SerializeField] private bool isKinematic;
    [SerializeField] private bool detectCollisions = true;
    [SerializeField] private LayerMask includeLayers;
    [SerializeField] private LayerMask excludeLayers;

    private PhysicsWorld? _physics;
    private Vector3 _acceleration;

    public Vector3 Velocity { get; set; }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity { get; set; }

    public float Mass
    {
        get => mass;
        set => mass = MathF.Max(value, 1e-4f);
    }

    /// <summary>Linear damping: each step the velocity shrinks by <c>drag × step</c> of itself (0 keeps it).</summary>
    public float Drag
    {
        get => drag;
        set => drag = MathF.Max(value, 0f);
    }

    public float AngularDrag
    {
        get => angularDrag;
        set => angularDrag = MathF.Max(value, 0f);
    }

    public bool UseGravity
    {
        get => useGravity;
        set => useGravity = value;
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set => isKinematic = value;
    }

    /// <summary>Off: the body moves through everything (its colliders still answer queries and triggers).</summary>
    public bool DetectCollisions
    {
        get => detectCollisions;
        set => detectCollisions = value;
    }

    /// <summary>Layers the body's colliders interact with beyond the collision matrix.</summary>
    public LayerMask IncludeLayers
    {
        get => includeLayers;
        set => includeLayers = value;
    }

    public LayerMask ExcludeLayers
    {
        get => excludeLayers;
        set => excludeLayers = value;
    }

    public Vector3 Position
    {
        get => Transform.Position;
        set => Transform.Position = value;
    }

    public Quaternion Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
                _acceleration += force / mass;
                break;
            case ForceMode.Acceleration:
                _acceleration += force;
                break;
            case ForceMode.Impulse:
                Velocity += force / mass;
                break;
            case ForceMode.VelocityChange:
                Velocity += force;
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(mode), mode, null);
        }
    }

    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnEnable()
    {
        _physics = World.TryGetSystem<PhysicsWorld>();
        _physics?.AddBody(this);
    }

    protected internal override void OnDisable()
    {
        _physics?.RemoveBody(this);
        _physics = null;
        _acceleration = Vector3.Zero;
    }

    internal void Step(PhysicsWorld physics, float step)
    {
        var acceleration = _acceleration;
        _acceleration = Vector3.Zero;
        if (isKinematic) return;

        if (useGravity) acceleration += physics.Gravity;
        var velocity = (Velocity + acceleration * step) * Math.Clamp(1f - drag * step, 0f, 1f);
        var angular = AngularVelocity * Math.Clamp(1f - angularDrag * step, 0f, 1f);

        var delta = velocity * step;
        var shape = detectCollisions ? physics.MovingShapeOf(this) : null;
        if (shape != null && delta.LengthSquared() > 0f)
        {
            var flags = CollisionFlags.None;
            var end = physics.Mover.Move(shape, this, Transform, shape.Position, delta, 0.7f, ref flags, ref velocity);
            Transform.Position += end - shape.Position;
        }
        else
        {
            Transform.Position += delta;
        }

        if (angular.LengthSquared() > 1e-12f)
        {
            var rotation = Transform.Rotation;
            var spin = new Quaternion(angular * (step * 0.5f), 0f) * rotation;
            Transform.Rotation = Quaternion.Normalize(new Quaternion(
                rotation.X + spin.X, rotation.Y + spin.Y, rotation.Z + spin.Z, rotation.W + spin.W));
        }
        Velocity = velocity;
        AngularVelocity = angular;
    }
}
