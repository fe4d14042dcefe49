namespace Kestrune.Engine.Tweening;

/// <summary>Float arithmetic in double precision, so a span up to <see cref="float.MaxValue"/> does not overflow.</summary>
internal sealed class FloatMath : ITweenValueMath<float>
{
    public static readonly FloatMath Instance = new();

    public float Lerp(float from, float to, double t) => (float)(from + ((double)to - from) * t);

    public float Repeat(float from, float to, long cycles) => (float)(from + ((double)to - from) * cycles);
}
