using Kestrune.Engine.Mathematics;
using System.Numerics;

namespace Kestrune.Engine.Rendering;

/// <summary>The six planes of a camera's view volume, normals pointing inwards.</summary>
public readonly struct Frustum
{
    private readonly Plane _left, _right, _bottom, _top, _near, _far;

    public Frustum(Plane left, Plane right, Plane bottom, Plane top, Plane near, Plane far)
    {
        _left = left;
        _right = right;
        _bottom = bottom;
        _top = top;
        _near = near;
        _far = far;
    }

    public bool Contains(Vector3 point) =>
        Inside(_left, point) && Inside(_right, point) && Inside(_bottom, point)
        && Inside(_top, point) && Inside(_near, point) && Inside(_far, point);

    /// <summary>True when some of <paramref name="bounds"/> may be inside (boxes near a corner can pass while outside).</summary>
    public bool Intersects(in Bounds bounds) =>
        Reaches(_left, bounds) && Reaches(_right, bounds) && Reaches(_bottom, bounds)
        && Reaches(_top, bounds) && Reaches(_near, bounds) && Reaches(_far, bounds);

    private static bool Inside(in Plane plane, Vector3 point) => Vector3.Dot(plane.Normal, point) + plane.D >= 0f;

    private static bool Reaches(in Plane plane, in Bounds bounds)
    {
        var n = plane.Normal;
        var e = bounds.Extents;
        float radius = MathF.Abs(n.X) * e.X + MathF.Abs(n.Y) * e.Y + MathF.Abs(n.Z) * e.Z;
        return Vector3.Dot(n, bounds.Center) + plane.D >= -radius;
    }
}
