/*
 * Compares squared distances, which needs no square root; a point exactly on the rim counts as
 * inside.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>A disc.</summary>
public sealed record IconCircle(Color Color, Vector2 Center, float Radius) : IconShape(Color)
{
    public override bool Contains(Vector2 point) => Vector2.DistanceSquared(point, Center) <= Radius * Radius;
}
