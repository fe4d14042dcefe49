/*
 * Describes a capsule by radius, height and axis, and builds its physics shape on demand. The
 * setters call ShapeChanged after storing a value. CreateShape sizes a capsule along Y and returns
 * the rotation that turns it onto the chosen axis.
 */
using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Physics;

/// <summary>A capsule collider: <see cref="Height"/> from end to end along the axis <see cref="Direction"/> (0 X, 1 Y, 2 Z).</summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A quarter turn about Z takes +Y to +X; the one below, about X, takes +Y to +Z.
    /// </summary>
    private static readonly Quaternion YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [SerializeField] private float radius = 0.5f;
    [SerializeField] private float height = 2f;
    [SerializeField] private int direction = 1;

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

    public int Direction
    {
        get => direction;
        set
        {
            // Throws before storing, so a refused value leaves the collider unchanged.
            if (value is < 0 or > 2) throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule's direction is 0 (X), 1 (Y) or 2 (Z).");
            direction = value;
            ShapeChanged();
        }
    }

    internal override ShapeSupport CreateShape(Vector3 scale, out Quaternion shapeRotation)
    {
        float axisScale;
        float radiusScale;
        switch (direction)
        {
            case 0:
                shapeRotation = YToX;
                axisScale = scale.X;
                // The cross-section stays round under uneven scale by taking the larger of the two
                // other axes.
                radiusScale = MathF.Max(scale.Y, scale.Z);
                break;
            case 2:
                shapeRotation = YToZ;
                axisScale = scale.Z;
                radiusScale = MathF.Max(scale.X, scale.Y);
                break;
            default:
                shapeRotation = Quaternion.Identity;
                axisScale = scale.Y;
                radiusScale = MathF.Max(scale.X, scale.Z);
                break;
        }
        float r = MathF.Abs(radius) * radiusScale;
        // The half length excludes the round caps: radius 0.5 and height 2 at scale 1 give 2 * 0.5
        // - 0.5 = 0.5, and with both caps the total is 2 again.
        return ShapeSupport.Capsule(r, MathF.Abs(height) * axisScale * 0.5f - r);
    }
}
