/*
 * Blends and extrapolates Vector2 values for tweens, keeping no state.
 */
using System.Numerics;

namespace Kestrune.Engine.Tweening;

internal sealed class Vector2Math : ITweenValueMath<Vector2>
{
    public static readonly Vector2Math Instance = new();

    public Vector2 Lerp(Vector2 from, Vector2 to, double t) => from + (to - from) * (float)t;

    /// <summary>
    /// With x going from 2 to 5, cycles = 2 gives 8.
    /// </summary>
    public Vector2 Repeat(Vector2 from, Vector2 to, long cycles) => from + (to - from) * cycles;
}
