using Jitter2.Collision;
using Jitter2.LinearMath;
using Kestrune.Engine.Mathematics;
using Kestrune.Engine.Rendering;
using System.Numerics;

namespace Kestrune.Engine.Physics;

/// <summary>A registered collider's entry in the broad phase: its world pose, shape and box as of the last sync.</summary>
internal sealed class ColliderProxy : IDynamicTreeProxy
{
    public ColliderProxy(Collider collider) => Collider = collider;

    public Collider Collider { get; }

    /// <summary>Registration order; breaks ties so trigger events come in a stable order.</summary>
    public int Id { get; private set; }

    public int NodePtr { get; set; }

    public int SetIndex { get; set; } = -1;

    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox { get; private set; }

    public Vector3 Position { get; private set; }

    public Quaternion Rotation { get; private set; } = Quaternion.Identity;

    public JQuaternion JRotation { get; private set; } = JQuaternion.Identity;

    public ShapeSupport Shape { get; private set; }

    public Bounds Bounds { get; private set; }

    public Matrix4x4 SyncedMatrix { get; private set; }

    public bool ShapeDirty { get; set; } = true;

    /// <summary>The body (rigid body or character controller) found at <see cref="BodyStamp"/>.</summary>
    public Core.Component? Body { get; set; }

    public int BodyStamp { get; set; } = -1;

    /// <summary>Readies the entry for a new registration under <paramref name="id"/>.</summary>
    public void Renumber(int id)
    {
        Id = id;
        ShapeDirty = true;
        Body = null;
        BodyStamp = -1;
    }

    public bool NeedsSync => ShapeDirty || SyncedMatrix != Collider.Transform.LocalToWorld;

    public void Refresh()
    {
        Collider.ComputePose(out var position, out var rotation, out var shape);
        SetPose(position, rotation, shape);
        SyncedMatrix = Collider.Transform.LocalToWorld;
        ShapeDirty = false;
    }

    public void SetPose(Vector3 position, Quaternion rotation, ShapeSupport shape)
    {
        Position = position;
        Rotation = rotation;
        JRotation = new JQuaternion(rotation.X, rotation.Y, rotation.Z, rotation.W);
        Shape = shape;
        var extents = shape.WorldExtents(rotation);
        Bounds = new Bounds(position, extents);
        WorldBoundingBox = new JBoundingBox(position - extents, position + extents);
    }

    /// <summary>Whether the shape, as synced, touches the sphere (inside counts).</summary>
    public bool TouchesSphere(Vector3 center, float radius) =>
        Vector3.DistanceSquared(Shape.ClosestPoint(Position, Rotation, center), center) <= radius * radius;
}
