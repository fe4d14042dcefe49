using System.Numerics;

namespace Kestrune.Engine.UI.Animation;

/// <summary>One animated value of a clip: keys of (time in seconds, value), joined linearly.</summary>
public sealed class UIClipTrack
{
    /// <summary>A child path under the animated object ("Icon/Glow"); empty for the object itself.</summary>
    public string TargetPath = "";

    public UIClipProperty Property;

    public List<Vector2> Keys = new();

    public float Evaluate(float time)
    {
        if (Keys.Count == 0) return 0f;
        if (time <= Keys[0].X) return Keys[0].Y;
        for (int i = 1; i < Keys.Count; i++)
        {
            var a = Keys[i - 1];
            var b = Keys[i];
            if (time > b.X) continue;
            return b.X <= a.X ? b.Y : a.Y + (b.Y - a.Y) * (time - a.X) / (b.X - a.X);
        }
        return Keys[^1].Y;
    }
}
