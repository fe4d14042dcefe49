namespace Kestrune.Engine.Mathematics;

/// <summary>
/// A value over time through keys, straight lines between neighbouring keys; before the first key and after the
/// last it holds their values. Keys may be listed in any order.
/// </summary>
public sealed class AnimationCurve
{
    public List<CurveKey> Keys = new();

    public AnimationCurve() { }

    public AnimationCurve(params CurveKey[] keys)
    {
        Keys.AddRange(keys);
    }

    /// <summary>The time of the latest key; 0 without keys.</summary>
    public float LastKeyTime
    {
        get
        {
            if (Keys.Count == 0) return 0f;
            float last = Keys[0].Time;
            for (int i = 1; i < Keys.Count; i++) last = MathF.Max(last, Keys[i].Time);
            return last;
        }
    }

    /// <summary>The value at <paramref name="time"/>; 0 without keys.</summary>
    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0f;
        float t = TimedKeys.Around(Keys, time, out var from, out var to);
        return MathEx.Lerp(from.Value, to.Value, t);
    }
}
