using System.Numerics;

namespace Kestrune.Utils;

/// <summary>Vector and rotation conversions of the save format (x, y, z and x, y, z, w arrays) and small 2D helpers.</summary>
public static class MathUtils
{
    private const float DegreesToRadians = 0.017453292f;

    public static float[] Vector3ToArray(Vector3 v) => [v.X, v.Y, v.Z];

    /// <summary>Elements 0, 1, 2 as x, y, z; a shorter array is an error that says what was found.</summary>
    public static Vector3 ArrayToVector3(float[] array)
    {
        Expect(array, 3, "position");
        return new Vector3(array[0], array[1], array[2]);
    }

    public static float[] QuaternionToArray(Quaternion q) => [q.X, q.Y, q.Z, q.W];

    /// <summary>Elements 0 to 3 as x, y, z, w; a shorter array is an error that says what was found.</summary>
    public static Quaternion ArrayToQuaternion(float[] array)
    {
        Expect(array, 4, "rotation");
        return new Quaternion(array[0], array[1], array[2], array[3]);
    }

    /// <summary>Turns <paramref name="v"/> by <paramref name="delta"/> radians, counter-clockwise for a positive angle.</summary>
    public static Vector2 RotateByRads(Vector2 v, float delta)
    {
        float cos = MathF.Cos(delta);
        float sin = MathF.Sin(delta);
        return new Vector2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    public static Vector2 RotateByDegrees(Vector2 v, float delta) => RotateByRads(v, delta * DegreesToRadians);

    /// <summary>Whether <paramref name="value"/> lies between the bounds, given in either order; inclusive unless <paramref name="exclusive"/>.</summary>
    public static bool InRange(float value, float a, float b, bool exclusive = false)
    {
        float lo = MathF.Min(a, b);
        float hi = MathF.Max(a, b);
        return exclusive ? lo < value && value < hi : lo <= value && value <= hi;
    }

    private static void Expect(float[] array, int length, string what)
    {
        ArgumentNullException.ThrowIfNull(array);
        if (array.Length < length)
            throw new ArgumentException($"A saved {what} needs {length} numbers, found {array.Length}.", nameof(array));
    }
}
