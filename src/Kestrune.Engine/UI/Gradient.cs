using Kestrune.Engine.Rendering;

namespace Kestrune.Engine.UI;

/// <summary>A colour ramp over 0 to 1 through keys; outside the first and last keys it holds their colours.</summary>
public sealed class Gradient
{
    public List<GradientKey> Keys = new();

    public Gradient() { }

    public Gradient(params GradientKey[] keys)
    {
        Keys.AddRange(keys);
    }

    public Color Evaluate(float time)
    {
        if (Keys.Count == 0) return Color.White;
        GradientKey? before = null, after = null;
        for (int i = 0; i < Keys.Count; i++)
        {
            var key = Keys[i];
            if (key.Time <= time && (before == null || key.Time >= before.Value.Time)) before = key;
            if (key.Time >= time && (after == null || key.Time < after.Value.Time)) after = key;
        }
        if (before == null) return after!.Value.Color;
        if (after == null || after.Value.Time <= before.Value.Time) return before.Value.Color;
        float t = (time - before.Value.Time) / (after.Value.Time - before.Value.Time);
        return Color.Lerp(before.Value.Color, after.Value.Color, t);
    }
}
