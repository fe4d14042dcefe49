using System.Numerics;

namespace Kestrune.Engine.Tweening;

/// <summary>Rotations turn the short way; a repeat applies the same turn again on top of the last one.</summary>
internal sealed class QuaternionMath : ITweenValueMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public Quaternion Lerp(Quaternion from, Quaternion to, double t) => Quaternion.Slerp(from, to, (float)t);

    public Quaternion Repeat(Quaternion from, Quaternion to, long cycles)
    {
        var turn = Quaternion.Normalize(to * Quaternion.Inverse(from));
        double w = Math.Clamp(turn.W, -1f, 1f);
        double halfAngle = Math.Acos(w);
        double sinHalf = Math.Sin(halfAngle);
        if (sinHalf < 1e-9) return from;
        var axis = new Vector3(turn.X, turn.Y, turn.Z) / (float)sinHalf;
        // Wrapped at two turns, a quaternion's period, so an endless spin keeps its precision.
        double angle = 2 * halfAngle * cycles % (4 * Math.PI);
        return Quaternion.Normalize(Quaternion.CreateFromAxisAngle(axis, (float)angle) * from);
    }
}
