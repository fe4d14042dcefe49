/*
 * Tests a point against a rounded, turned rectangle by turning the point back into the box's own
 * axes and taking its signed distance to the edge.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>A rectangle with rounded corners, turned clockwise about its centre.</summary>
public sealed record IconBox(Color Color, Vector2 Center, Vector2 Size, float CornerRadius, float RotationDegrees) : IconShape(Color)
{
    public override bool Contains(Vector2 point)
    {
        float angle = -RotationDegrees * MathF.PI / 180f;
        var d = point - Center;
        var local = new Vector2(d.X * MathF.Cos(angle) - d.Y * MathF.Sin(angle), d.X * MathF.Sin(angle) + d.Y * MathF.Cos(angle));
        var half = Size * 0.5f;
        // The radius is capped at half the shorter side: a 10 x 4 box with radius 5 uses 2.
        float r = MathF.Min(CornerRadius, MathF.Min(half.X, half.Y));
        var q = Vector2.Abs(local) - half + new Vector2(r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r <= 0f;
    }
}
