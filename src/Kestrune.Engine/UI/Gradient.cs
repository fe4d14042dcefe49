using Kestrune.Engine.Mathematics;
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
        float t = TimedKeys.Around(Keys, time, out var from, out var to);
        return Color.Lerp(from.Color, to.Color, t);
    }
}
