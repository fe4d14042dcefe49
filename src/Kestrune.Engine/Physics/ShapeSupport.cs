/*
 * Answers the geometric questions physics asks of a convex shape: its furthest point along a
 * direction, its nearest point to another, and its world bounds. The factories clamp the sizes and
 * leave the fields their kind does not use at zero, so methods switch on Kind before reading them.
 * SupportMap works in the shape's own frame, centred on the origin, while ClosestPoint and
 * WorldExtents take the rotation from the caller.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Kestrune.Engine.Physics;

/// <summary>
/// A collider's convex shape in its own frame (scale applied), as the support map the narrow phase walks.
/// A capsule's segment runs along the local Y axis.
/// </summary>
internal readonly struct ShapeSupport : ISupportMappable
{
    private ShapeSupport(ShapeKind kind, Vector3 halfExtents, float radius, float halfLength)
    {
        Kind = kind;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfLength = halfLength;
    }

    public ShapeKind Kind { get; }

    public Vector3 HalfExtents { get; }

    public float Radius { get; }

    /// <summary>Half the length of a capsule's straight part.</summary>
    public float HalfLength { get; }

    /// <summary>
    /// Raises each half-extent to at least 1e-4, so a flat or negative size still has volume.
    /// </summary>
    public static ShapeSupport Box(Vector3 halfExtents) => new(ShapeKind.Box, Vector3.Max(halfExtents, new Vector3(1e-4f)), 0f, 0f);

    public static ShapeSupport Sphere(float radius) => new(ShapeKind.Sphere, Vector3.Zero, MathF.Max(radius, 1e-4f), 0f);

    /// <summary>
    /// A negative halfLength becomes 0, which leaves a plain sphere.
    /// </summary>
    public static ShapeSupport Capsule(float radius, float halfLength) =>
        new(ShapeKind.Capsule, Vector3.Zero, MathF.Max(radius, 1e-4f), MathF.Max(halfLength, 0f));

    public void SupportMap(in JVector direction, out JVector result)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                // The signs pick a corner, with zero counted as positive: direction (0, -1, 0) on
                // half-extents (1, 2, 3) gives (1, -2, 3).
                result = new JVector(
                    direction.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    direction.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    direction.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
                return;
            case ShapeKind.Sphere:
                result = Scaled(direction, Radius);
                return;
            default:
                result = Scaled(direction, Radius);
                // Shifts the sphere's point to the segment end on the direction's side: radius 0.5
                // and half-length 1, straight down, give Y = -0.5 - 1 = -1.5.
                result.Y += direction.Y >= 0f ? HalfLength : -HalfLength;
                return;
        }
    }

    public void GetCenter(out JVector point) => point = JVector.Zero;

    /// <summary>The point of the shape, placed at <paramref name="position"/> turned by <paramref name="rotation"/>, nearest to <paramref name="point"/>.</summary>
    public Vector3 ClosestPoint(Vector3 position, Quaternion rotation, Vector3 point)
    {
        // The conjugate undoes the rotation only for a unit quaternion.
        var local = Vector3.Transform(point - position, Quaternion.Conjugate(rotation));
        return position + Vector3.Transform(ClosestLocalPoint(local), rotation);
    }

    /// <summary>The point of the shape nearest to a point of its frame (the point itself when inside).</summary>
    private Vector3 ClosestLocalPoint(Vector3 local)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                return Vector3.Clamp(local, -HalfExtents, HalfExtents);
            case ShapeKind.Sphere:
                return Clamp(local, Vector3.Zero, Radius);
            default:
                // The nearest point on the segment acts as the centre of a sphere, which covers
                // both caps and the straight part.
                var axisPoint = new Vector3(0f, Math.Clamp(local.Y, -HalfLength, HalfLength), 0f);
                return Clamp(local, axisPoint, Radius);
        }
    }

    /// <summary>Half-extents of the world box around the shape turned by <paramref name="rotation"/>.</summary>
    public Vector3 WorldExtents(Quaternion rotation)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                var m = Matrix4x4.CreateFromQuaternion(rotation);
                // Each matrix row is a turned local axis, so a column's absolute values sum the
                // reach along one world axis: (1, 2, 3) turned 90 degrees about Y gives (3, 2, 1).
                return new Vector3(
                    MathF.Abs(m.M11) * HalfExtents.X + MathF.Abs(m.M21) * HalfExtents.Y + MathF.Abs(m.M31) * HalfExtents.Z,
                    MathF.Abs(m.M12) * HalfExtents.X + MathF.Abs(m.M22) * HalfExtents.Y + MathF.Abs(m.M32) * HalfExtents.Z,
                    MathF.Abs(m.M13) * HalfExtents.X + MathF.Abs(m.M23) * HalfExtents.Y + MathF.Abs(m.M33) * HalfExtents.Z);
            case ShapeKind.Sphere:
                return new Vector3(Radius);
            default:
                var axis = Vector3.Abs(Vector3.Transform(new Vector3(0f, HalfLength, 0f), rotation));
                return axis + new Vector3(Radius);
        }
    }

    private static JVector Scaled(in JVector direction, float length)
    {
        float lengthSquared = direction.X * direction.X + direction.Y * direction.Y + direction.Z * direction.Z;
        // A direction this short cannot be normalized reliably, so a fixed surface point on +X is
        // returned instead of dividing by nearly zero.
        if (lengthSquared < 1e-20f) return new JVector(length, 0f, 0f);
        float scale = length / MathF.Sqrt(lengthSquared);
        return new JVector(direction.X * scale, direction.Y * scale, direction.Z * scale);
    }

    private static Vector3 Clamp(Vector3 point, Vector3 center, float radius)
    {
        var offset = point - center;
        float lengthSquared = offset.LengthSquared();
        // The division is reached only outside the radius, where the length is above zero.
        return lengthSquared <= radius * radius ? point : center + offset * (radius / MathF.Sqrt(lengthSquared));
    }
}
