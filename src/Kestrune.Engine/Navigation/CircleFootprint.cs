using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>The ground footprint of a static round obstacle (a cylinder or sphere); y of the centre is ignored.</summary>
public readonly record struct CircleFootprint(Vector3 Center, float Radius);
