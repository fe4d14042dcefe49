using Kestrune.Engine.Content;

namespace Kestrune.Engine.Audio;

/// <summary>Volume over normalised distance as linearly joined keys; a line from (0, 1) to (1, 0) unless told otherwise.</summary>
[ContentData]
public sealed class RolloffCurve
{
    /// <summary>Keys as [distance, volume] pairs in ascending distance.</summary>
    public List<float[]> keys = [[0f, 1f], [1f, 0f]];

    public float Evaluate(float distance)
    {
        if (keys.Count == 0) return 1f;
        if (distance <= keys[0][0]) return keys[0][1];
        for (int i = 1; i < keys.Count; i++)
        {
            if (distance > keys[i][0]) continue;
            float span = keys[i][0] - keys[i - 1][0];
            float t = span < 1e-6f ? 1f : (distance - keys[i - 1][0]) / span;
            return keys[i - 1][1] + (keys[i][1] - keys[i - 1][1]) * t;
        }
        return keys[^1][1];
    }
}
