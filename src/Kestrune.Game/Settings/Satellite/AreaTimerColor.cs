using Kestrune.Engine.Rendering;

namespace Kestrune.Settings.Satellite;

/// <summary>The colour of an area's countdown while its seconds lie in the band; the bounds may come in either order.</summary>
public sealed class AreaTimerColor
{
    public float FromTime;
    public float ToTime;
    public Color Color = Color.White;

    public bool Contains(float seconds) =>
        seconds >= MathF.Min(FromTime, ToTime) && seconds <= MathF.Max(FromTime, ToTime);
}
