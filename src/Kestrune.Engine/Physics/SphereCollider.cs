/*
 * Builds a sphere shape from the serialized radius and the given scale, and calls ShapeChanged
 * whenever Radius is set.
 */
using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

/// <summary>A sphere collider; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    [SerializeField] private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; ShapeChanged(); }
    }

    internal override ShapeSupport CreateShape(Vector3 scale, out Quaternion shapeRotation)
    {
        shapeRotation = Quaternion.Identity;
        // Radius 0.5 under scale (1, 2, 3) gives 1.5.
        return ShapeSupport.Sphere(MathF.Abs(radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
