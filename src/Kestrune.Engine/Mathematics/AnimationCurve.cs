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
        CurveKey? before = null, after = null;
        for (int i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            if (key.Time <= time && (before == null || key.Time >= before.Value.Time)) before = key;
            if (key.Time >= time && (after == null || key.Time < after.Value.Time)) after = key;
        }
        if (before == null) return after!.Value.Value;
        if (after == null || after.Value.Time <= before.Value.Time) return before.Value.Value;
        float t = (time - before.Value.Time) / (after.Value.Time - before.Value.Time);
        return before.Value.Value + (after.Value.Value - before.Value.Value) * t;
    }
}
