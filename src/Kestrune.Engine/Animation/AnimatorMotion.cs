namespace Kestrune.Engine.Animation;

/// <summary>
/// What a state plays: no clip, one clip, or clips placed at thresholds of a float parameter and blended between
/// the two neighbours of its value (all synchronised on one normalised time).
/// </summary>
public sealed class AnimatorMotion
{
    public static readonly AnimatorMotion Empty = new([], [], -1);

    public AnimatorMotion(AnimationClip[] clips, float[] thresholds, int blendParameter)
    {
        Clips = clips;
        Thresholds = thresholds;
        BlendParameter = blendParameter;
    }

    public AnimationClip[] Clips { get; }

    /// <summary>Ascending thresholds, one per clip; empty for a single clip.</summary>
    public float[] Thresholds { get; }

    /// <summary>Index of the float parameter that blends the clips; -1 for a single clip or none.</summary>
    public int BlendParameter { get; }

    /// <summary>Writes each clip's weight for <paramref name="value"/> into <paramref name="weights"/> (length of <see cref="Clips"/>).</summary>
    public void Weights(float value, Span<float> weights)
    {
        weights.Clear();
        if (Clips.Length == 0) return;
        if (Clips.Length == 1 || value <= Thresholds[0])
        {
            weights[0] = 1f;
            return;
        }
        int last = Clips.Length - 1;
        if (value >= Thresholds[last])
        {
            weights[last] = 1f;
            return;
        }
        for (int i = 0; i < last; i++)
        {
            float low = Thresholds[i], high = Thresholds[i + 1];
            if (value > high) continue;
            float t = high - low < 1e-6f ? 1f : (value - low) / (high - low);
            weights[i] = 1f - t;
            weights[i + 1] = t;
            return;
        }
    }

    /// <summary>Length in seconds of one cycle at the given blend weights.</summary>
    public float Length(ReadOnlySpan<float> weights)
    {
        float length = 0f;
        for (int i = 0; i < Clips.Length; i++) length += Clips[i].Length * weights[i];
        return length;
    }

    public bool Loops => Clips.Length > 0 && Clips[0].Loop;
}
