using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.Mathematics;

namespace Kestrune.Engine.Physics;

/// <summary>
/// An upright capsule moved by <see cref="Move"/>: it stops at what it hits and slides along it, climbs ledges up
/// to <see cref="StepOffset"/> high while grounded, and knows whether its last move touched the ground.
/// It is itself a collider (queries hit it, triggers sense it) and counts as a body for the colliders below it.
/// The capsule ignores the object's rotation and scale; <see cref="Center"/> is an offset in world axes.
/// </summary>
public sealed class CharacterController : Collider
{
    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private float stepOffset = 0.3f;
    [SerializeField] private float slopeLimit = 45f;
    [SerializeField] private float skinWidth = 0.08f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    public float Height
    {
        get => height;
        set { height = value; ShapeChanged(); }
    }

    public float StepOffset
    {
        get => stepOffset;
        set => stepOffset = MathF.Max(value, 0f);
    }

    /// <summary>Steepest surface, in degrees, that counts as ground.</summary>
    public float SlopeLimit
    {
        get => slopeLimit;
        set => slopeLimit = Math.Clamp(value, 0f, 180f);
    }

    /// <summary>How far the ground is probed below the capsule while stepping.</summary>
    public float SkinWidth
    {
        get => skinWidth;
        set => skinWidth = MathF.Max(value, 0f);
    }

    public bool IsGrounded { get; private set; }

    public CollisionFlags CollisionFlags { get; private set; }

    /// <summary>The speed of the last move: its displacement over the frame's time.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>Moves by <paramref name="motion"/> (world units), sliding along what it hits; does nothing while disabled.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        if (!IsEnabledAndActive) return CollisionFlags.None;
        var transform = Transform;
        var start = transform.Position;
        var physics = World.TryGetSystem<PhysicsWorld>();
        if (physics == null || Proxy == null)
        {
            transform.Position = start + motion;
            return Finish(start, CollisionFlags.None);
        }

        physics.EnsureSynced();
        var proxy = Proxy;
        var mover = physics.Mover;
        float groundNormal = MathF.Cos(slopeLimit * MathEx.Deg2Rad) - 1e-4f;
        var position = proxy.Position;
        var flags = CollisionFlags.None;
        var noVelocity = Vector3.Zero;
        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var vertical = new Vector3(0f, motion.Y, 0f);

        var walkFlags = CollisionFlags.None;
        var walked = mover.Move(proxy, this, transform, position, horizontal, groundNormal, ref walkFlags, ref noVelocity);
        bool blocked = MathEx.PlanarDistance(walked, position) < horizontal.Length() * 0.99f;
        if (blocked && IsGrounded && stepOffset > 0f && motion.Y <= 0f)
        {
            // Blocked while walking: try again lifted by the step offset, and keep that if it gets farther.
            var stepFlags = CollisionFlags.None;
            var up = new Vector3(0f, stepOffset, 0f);
            var raised = position + up * mover.Sweep(proxy, this, transform, position, up, out _, out _);
            float lift = raised.Y - position.Y;
            var stepped = mover.Move(proxy, this, transform, raised, horizontal, groundNormal, ref stepFlags, ref noVelocity);
            // Riding up an edge while lifted means the ledge is higher than a step.
            bool clear = stepped.Y <= raised.Y + 1e-3f;
            var down = new Vector3(0f, -(lift + skinWidth), 0f);
            float landing = mover.Sweep(proxy, this, transform, stepped, down, out var floor, out var floorPoint);
            stepped += down * landing;
            // Only a landing on something no higher than a step counts; an edge that low carries the character
            // even where the capsule's round bottom meets it at a slant.
            float feet = position.Y - proxy.Shape.HalfLength - proxy.Shape.Radius;
            bool landed = landing < 1f && floor.Y > 0f && floorPoint.Y <= feet + stepOffset + 1e-3f;
            stepFlags |= CollisionFlags.Below;
            if (clear && landed && MathEx.PlanarDistance(stepped, position) > MathEx.PlanarDistance(walked, position) + 1e-4f)
            {
                walked = stepped;
                walkFlags = stepFlags;
            }
        }
        position = walked;
        flags |= walkFlags;
        position = mover.Move(proxy, this, transform, position, vertical, groundNormal, ref flags, ref noVelocity);

        transform.Position = start + (position - proxy.Position);
        physics.Refresh(this);
        return Finish(start, flags);
    }

    internal override void ComputePose(out Vector3 position, out Quaternion rotation, out ShapeSupport shape)
    {
        position = Transform.Position + Center;
        rotation = Quaternion.Identity;
        shape = CreateShape(Vector3.One, out _);
    }

    internal override ShapeSupport CreateShape(Vector3 scale, out Quaternion shapeRotation)
    {
        shapeRotation = Quaternion.Identity;
        float r = MathF.Abs(radius);
        return ShapeSupport.Capsule(r, MathF.Abs(height) * 0.5f - r);
    }

    private CollisionFlags Finish(Vector3 start, CollisionFlags flags)
    {
        float deltaTime = World.Time.DeltaTime;
        Velocity = deltaTime > 0f ? (Transform.Position - start) / deltaTime : Vector3.Zero;
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        return flags;
    }
}
