/*
 * Holds an X and Y pair that compares by value and converts to a Vector2 for vector maths.
 */
using System.Numerics;
using Newtonsoft.Json;

namespace Kestrune.Settings.Satellite;

/// <summary>An area marker's anchored position on the satellite map.</summary>
public struct Coords : IEquatable<Coords>
{
    public float X;
    public float Y;

    public Coords(float x, float y)
    {
        X = x;
        Y = y;
    }

    /// <summary>
    /// Computed from X and Y, so storing it in the JSON would only repeat them.
    /// </summary>
    [JsonIgnore]
    public readonly Vector2 Vector => new(X, Y);

    /// <summary>
    /// Unlike ==, float.Equals treats NaN as equal to NaN.
    /// </summary>
    public readonly bool Equals(Coords other) => X.Equals(other.X) && Y.Equals(other.Y);

    public override readonly bool Equals(object? obj) => obj is Coords other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(X, Y);

    public override readonly string ToString() => $"({X}, {Y})";
}
