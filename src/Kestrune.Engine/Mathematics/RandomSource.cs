using System.Numerics;

namespace Kestrune.Engine.Mathematics;

/// <summary>
/// A seedable source of random numbers (xoshiro256**, seeded through SplitMix64): one seed gives the same sequence
/// on every machine and every run, so a seeded game replays the same.
/// </summary>
public sealed class RandomSource
{
    private ulong _s0, _s1, _s2, _s3;

    public RandomSource() : this(System.Random.Shared.Next())
    {
    }

    public RandomSource(int seed)
    {
        Seed = seed;
        ulong mix = (ulong)(uint)seed;
        _s0 = SplitMix(ref mix);
        _s1 = SplitMix(ref mix);
        _s2 = SplitMix(ref mix);
        _s3 = SplitMix(ref mix);
    }

    public int Seed { get; }

    /// <summary>Uniform in [0, 1).</summary>
    public float Value => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform between <paramref name="min"/> and <paramref name="max"/>, both included, in either order.</summary>
    public float Range(float min, float max)
    {
        double value = min + ((double)max - min) * ((NextBits() >> 11) * (1.0 / (1UL << 53)));
        return Math.Clamp((float)value, MathF.Min(min, max), MathF.Max(min, max));
    }

    /// <summary>Uniform whole number in [<paramref name="min"/>, <paramref name="maxExclusive"/>); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        ulong offset = Math.BigMul(NextBits(), span, out _);
        return (int)(min + (long)offset);
    }

    /// <summary>Uniform inside the disc of radius 1 (its edge included).</summary>
    public Vector2 InsideUnitCircle
    {
        get
        {
            while (true)
            {
                var point = new Vector2(Signed(), Signed());
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }

    /// <summary>Uniform inside the ball of radius 1 (its surface included).</summary>
    public Vector3 InsideUnitSphere
    {
        get
        {
            while (true)
            {
                var point = new Vector3(Signed(), Signed(), Signed());
                if (point.LengthSquared() <= 1f) return point;
            }
        }
    }

    /// <summary>Uniform on the sphere of radius 1.</summary>
    public Vector3 OnUnitSphere
    {
        get
        {
            // A uniform height on the axis and a uniform angle around it cover the sphere evenly (Archimedes).
            float z = Signed();
            float angle = Value * MathF.Tau;
            float ring = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return Vector3.Normalize(new Vector3(ring * MathF.Cos(angle), ring * MathF.Sin(angle), z));
        }
    }

    /// <summary>Uniform in [-1, 1].</summary>
    private float Signed() => Range(-1f, 1f);

    private ulong NextBits()
    {
        ulong result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        ulong t = _s1 << 17;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 45);
        return result;
    }

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
