using System.Numerics;

namespace Kestrune.Engine.Tweening;

/// <summary>
/// Rotations turn the short way; a half turn goes the way its end rotation is written (a yaw of +180 turns right).
/// A repeat applies the same turn again on top of the last one.
/// </summary>
internal sealed class QuaternionMath : ITweenValueMath<Quaternion>
{
    public static readonly QuaternionMath Instance = new();

    public Quaternion Lerp(Quaternion from, Quaternion to, double t)
    {
        double dot = Quaternion.Dot(from, to);
        // Only a clear obtuse angle flips the end: float noise must not pick the direction of a half turn.
        if (dot < -1e-5)
        {
            to = Quaternion.Negate(to);
            dot = -dot;
        }
        if (dot > 0.9995) return Quaternion.Normalize(Quaternion.Lerp(from, to, (float)t));
        double angle = Math.Acos(Math.Min(dot, 1));
        double sin = Math.Sin(angle);
        float fromWeight = (float)(Math.Sin((1 - t) * angle) / sin);
        float toWeight = (float)(Math.Sin(t * angle) / sin);
        return Quaternion.Normalize(from * fromWeight + to * toWeight);
    }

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
