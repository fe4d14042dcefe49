using System.Numerics;

namespace Kestrune.Engine.Navigation;

/// <summary>The answer of a point sample: the nearest walkable point and how far it is from the sampled point.</summary>
public readonly record struct NavMeshHit(Vector3 Position, float Distance);
