namespace Kestrune.Engine.Rendering;

/// <summary>
/// The shapes a mesh renderer can show. Primitives fit a unit cube centred on the origin (the capsule is 1 wide
/// and 2 tall, the plane lies flat facing up); the scenery shapes stand on the origin and are built from primitives.
/// </summary>
public enum MeshKind
{
    Box,
    Sphere,
    Cylinder,
    Capsule,
    Cone,
    Plane,
    Tree,
    Rock,
    Bush,
    Crate,
}
