using System.Numerics;

namespace Kestrune.Engine.Rendering;

/// <summary>One point of a trail: where the object was and when.</summary>
public readonly record struct TrailPoint(Vector3 Position, double Time);
