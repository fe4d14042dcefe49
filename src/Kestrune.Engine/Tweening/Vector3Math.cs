/*
 * Gives Vector3 tweens their stateless blending and whole-cycle offsets.
 */
using System.Numerics;

namespace Kestrune.Engine.Tweening;

internal sealed class Vector3Math : ITweenValueMath<Vector3>
{
    public static readonly Vector3Math Instance = new();

    /// <summary>
    /// Unclamped: t = 1.5 lands half the span past the end.
    /// </summary>
    public Vector3 Lerp(Vector3 from, Vector3 to, double t) => from + (to - from) * (float)t;

    public Vector3 Repeat(Vector3 from, Vector3 to, long cycles) => from + (to - from) * cycles;
}
