using System.Numerics;

namespace Kestrune.Engine.Physics;

/// <summary>
/// The ground outline of a static collider, for baking navigation: <see cref="Center"/> is (x, z) in world space;
/// a box has <see cref="HalfExtents"/> along its own right (x) and forward (z) axes turned by <see cref="YawDegrees"/>
/// (positive turns right, seen from above); a circle has <see cref="Radius"/>. <see cref="MinY"/> and
/// <see cref="MaxY"/> give its vertical span, so callers can leave out the ground and overhead colliders.
/// </summary>
public readonly record struct ObstacleFootprint(
    FootprintShape Shape,
    Vector2 Center,
    Vector2 HalfExtents,
    float YawDegrees,
    float Radius,
    float MinY,
    float MaxY,
    Collider Collider);
