namespace Kestrune.Engine.Physics;

public enum FootprintShape
{
    /// <summary>A rectangle: centre, half-extents along its own axes, turned by a yaw.</summary>
    Box,

    /// <summary>A circle: centre and radius.</summary>
    Circle,
}
