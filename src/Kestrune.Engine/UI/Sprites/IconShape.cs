using System.Numerics;
using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI.Sprites;

/// <summary>
/// One filled shape of an icon, in the icon's 64 x 64 grid (origin top-left, Y down): a circle, an ellipse, a
/// rectangle (rounded, turned about its centre), a polygon or a thick line with round ends.
/// </summary>
public abstract record IconShape(Color Color)
{
    /// <summary>True when the point (grid units) lies inside the shape.</summary>
    public abstract bool Contains(Vector2 point);
}
