namespace Kestrune.Engine.Mathematics;

/// <summary>A key of a ramp read by time: a curve's value, a gradient's colour.</summary>
internal interface ITimedKey
{
    float Time { get; }
}
