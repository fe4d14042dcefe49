namespace Kestrune.Engine.Mathematics;

/// <summary>
/// Smooth two-dimensional gradient noise (improved Perlin: quintic fade, eight lattice gradients) in [0, 1].
/// It is 0.5 on every whole-number point and repeats every 256 units on each axis.
/// </summary>
public static class Perlin
{
    private const int Period = 256;

    // A fixed shuffle, so the same coordinates give the same noise in every run and on every machine.
    private static readonly byte[] Permutation = BuildPermutation(seed: 0x4B657374);

    public static float Noise(float x, float y)
    {
        float floorX = MathF.Floor(x);
        float floorY = MathF.Floor(y);
        int cellX = (int)floorX & (Period - 1);
        int cellY = (int)floorY & (Period - 1);
        float fx = x - floorX;
        float fy = y - floorY;

        int row0 = Permutation[cellX];
        int row1 = Permutation[cellX + 1];
        float n00 = Gradient(Permutation[row0 + cellY], fx, fy);
        float n01 = Gradient(Permutation[row0 + cellY + 1], fx, fy - 1f);
        float n10 = Gradient(Permutation[row1 + cellY], fx - 1f, fy);
        float n11 = Gradient(Permutation[row1 + cellY + 1], fx - 1f, fy - 1f);

        float u = Fade(fx);
        float v = Fade(fy);
        float bottom = n00 + (n10 - n00) * u;
        float top = n01 + (n11 - n01) * u;
        float noise = bottom + (top - bottom) * v;
        // The gradients reach at most 1 in size at a cell's centre, so the raw noise lies in [-1, 1].
        return Math.Clamp((noise + 1f) * 0.5f, 0f, 1f);
    }

    private static float Fade(float t) => t * t * t * (t * (t * 6f - 15f) + 10f);

    private static float Gradient(int hash, float x, float y) => (hash & 7) switch
    {
        0 => x + y,
        1 => -x + y,
        2 => x - y,
        3 => -x - y,
        4 => x,
        5 => -x,
        6 => y,
        _ => -y,
    };

    private static byte[] BuildPermutation(int seed)
    {
        var random = new RandomSource(seed);
        var shuffled = new byte[Period];
        for (int i = 0; i < Period; i++) shuffled[i] = (byte)i;
        for (int i = Period - 1; i > 0; i--)
        {
            int j = random.Range(0, i + 1);
            (shuffled[i], shuffled[j]) = (shuffled[j], shuffled[i]);
        }

        // Doubled so that a row index plus a cell index never needs wrapping.
        var table = new byte[Period * 2];
        for (int i = 0; i < table.Length; i++) table[i] = shuffled[i & (Period - 1)];
        return table;
    }
}
