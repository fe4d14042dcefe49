/*
 * Measures the distance from the point to the nearest spot on the segment, which is what rounds
 * the ends.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>A thick line with round ends.</summary>
public sealed record IconLine(Color Color, Vector2 From, Vector2 To, float Width) : IconShape(Color)
{
    public override bool Contains(Vector2 point)
    {
        var along = To - From;
        // When both ends coincide, t is 0, which avoids dividing by zero and leaves a disc.
        float t = along.LengthSquared() == 0f ? 0f : Math.Clamp(Vector2.Dot(point - From, along) / along.LengthSquared(), 0f, 1f);
        float half = Width * 0.5f;
        return Vector2.DistanceSquared(point, From + along * t) <= half * half;
    }
}
