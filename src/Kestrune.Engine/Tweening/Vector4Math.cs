using System.Numerics;

namespace Kestrune.Engine.Tweening;

/// <summary>Four components moved independently: colours (r, g, b, a) tween this way.</summary>
internal sealed class Vector4Math : ITweenValueMath<Vector4>
{
    public static readonly Vector4Math Instance = new();

    public Vector4 Lerp(Vector4 from, Vector4 to, double t) => from + (to - from) * (float)t;

    public Vector4 Repeat(Vector4 from, Vector4 to, long cycles) => from + (to - from) * cycles;
}
