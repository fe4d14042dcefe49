using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>
/// The ground footprint of a static box obstacle: centre and half-extents in world units (y is ignored),
/// turned by <paramref name="Yaw"/> degrees about the up axis (positive turns right).
/// </summary>
public readonly record struct BoxFootprint(Vector3 Center, Vector3 HalfExtents, float Yaw);
