/*
 * Computes the orbit's shape without keeping any state. GetPoints samples GetPoint for the drawn
 * line, while SatelliteScreen calls GetPoint alone for the satellite; both must get the same wave
 * values, space, parent and scale, or the marker leaves its line.
 */
using System.Numerics;
using Kestrune.Engine.Core;
using Kestrune.Engine.UI;

namespace Kestrune.UI.Satellite;

/// <summary>Points of a sine wave along t in 0..1: the satellite's orbit drawn across the map.</summary>
public static class SineGenerator
{
    private const string Tag = "[SineGenerator]";
    private const float Pi = 3.1415927f;
    private const float MinAngle = 0.0001f;

    public static Vector3 GetPoint(float t, float amplitude, float frequency, float horizontalOffset, float verticalOffset,
        float angleDeg, SineSpace space, Transform? parent, float scale)
    {
        // Frequency counts full waves over the orbit and horizontalOffset is a phase in radians.
        // With frequency 1 and no offset, t = 0.25 gives sin(pi / 2) = 1, the crest.
        float s = MathF.Sin(t * frequency * Pi * 2f - horizontalOffset);
        float y = (s * amplitude + verticalOffset) * scale;
        var local = Rotate(new Vector2(t * scale, y), angleDeg);
        switch (space)
        {
            case SineSpace.World:
                var point = new Vector3(local, 0f);
                return parent == null ? point : parent.TransformPoint(point);
            case SineSpace.UI when parent?.SceneObject.GetComponent<RectTransform>() is { } rect:
                // Across the rect's width from its left edge to its right, the pivot at the middle.
                float width = rect.Rect.Width;
                // For a width of 820 and scale 1, t = 0, 0.5 and 1 give -410, 0 and 410. Only x is
                // clamped; the sine above uses t as passed.
                float x = (-width * 0.5f + Math.Clamp(t, 0f, 1f) * width) * scale;
                return new Vector3(Rotate(new Vector2(x, y), angleDeg), 0f);
            case SineSpace.UI:
                Log.Warning($"{Tag} The UI space needs a UI rect as the parent; the points are laid out in local coordinates.");
                return new Vector3(local, 0f);
            default:
                return new Vector3(local, 0f);
        }
    }

    /// <summary>
    /// <paramref name="resolution"/> points from t = 0 to t = 1 evenly; none below two.
    /// </summary>
    public static Vector3[] GetPoints(int resolution, float amplitude, float frequency, float horizontalOffset, float verticalOffset,
        float angleDeg, SineSpace space, Transform? parent, float scale)
    {
        if (resolution < 2)
        {
            Log.Warning("Resolution must be at least 2 points.");
            return [];
        }
        var points = new Vector3[resolution];
        for (int i = 0; i < resolution; i++)
        {
            // Dividing by resolution - 1 makes the last point land on t = 1: five points give 0,
            // 0.25, 0.5, 0.75 and 1. The check above keeps the divisor from being zero.
            float t = i / (float)(resolution - 1);
            points[i] = GetPoint(t, amplitude, frequency, horizontalOffset, verticalOffset, angleDeg, space, parent, scale);
        }
        return points;
    }

    private static Vector2 Rotate(Vector2 p, float angleDeg)
    {
        // Turns about the origin, which in UI space is the middle of the rect; tiny angles skip
        // the trigonometry.
        if (MathF.Abs(angleDeg) <= MinAngle) return p;
        float radians = angleDeg * (Pi / 180f);
        float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
        return new Vector2(p.X * cos - p.Y * sin, p.X * sin + p.Y * cos);
    }
}
