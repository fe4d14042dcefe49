using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>An ellipse with its two radii along the grid axes.</summary>
public sealed record IconEllipse(Color Color, Vector2 Center, Vector2 Radii) : IconShape(Color)
{
    public override bool Contains(Vector2 point)
    {
        var d = (point - Center) / Radii;
        return d.LengthSquared() <= 1f;
    }
}
