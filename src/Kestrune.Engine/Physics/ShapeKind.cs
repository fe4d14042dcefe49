/*
 * Selects the formulas ShapeSupport applies and how ShapeMover measures thickness.
 */
namespace Kestrune.Engine.Physics;

internal enum ShapeKind
{
    Box,
    Sphere,
    Capsule,
}
