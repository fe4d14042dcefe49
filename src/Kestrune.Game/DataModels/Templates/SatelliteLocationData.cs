using Kestrune.Stats;

namespace Kestrune.DataModels.Templates;

/// <summary>The satellite's orbit: its timer and the sine path the map draws.</summary>
public class SatelliteLocationData
{
    public string Id = Guid.NewGuid().ToString();
    /// <summary>The seconds one full orbit takes.</summary>
    public FloatStat Timer = new() { Id = "SatelliteTimerMove", UseMin = true, UseMax = true, Min = 0f, Max = 86400f, Value = 86400f };
    /// <summary>Points of the drawn path, 0 to 200.</summary>
    public int Resolution = 50;
    /// <summary>0 to 1000.</summary>
    public float Amplitude = 1f;
    /// <summary>0 to 200.</summary>
    public float Frequency = 0.5f;
    public float HorizontalOffset;
    public float VerticalOffset;
    public float Angle;
    public float Scale = 1f;
}
