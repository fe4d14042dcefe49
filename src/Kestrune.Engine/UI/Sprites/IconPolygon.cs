/*
 * Follows a ray from the point towards larger X and flips the answer at each edge it crosses.
 */
using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>A polygon filled by the even-odd rule.</summary>
public sealed record IconPolygon(Color Color, Vector2[] Points) : IconShape(Color)
{
    public override bool Contains(Vector2 point)
    {
        bool inside = false;
        for (int i = 0, j = Points.Length - 1; i < Points.Length; j = i++)
        {
            var a = Points[i];
            var b = Points[j];
            // The Y test admits just edges that straddle the point's row, so a level edge never
            // reaches the division.
            if ((a.Y > point.Y) != (b.Y > point.Y) && point.X < (b.X - a.X) * (point.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
