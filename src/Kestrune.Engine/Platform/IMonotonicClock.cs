namespace Kestrune.Engine.Platform;

/// <summary>Seconds that only ever grow, whatever the wall clock does.</summary>
public interface IMonotonicClock
{
    double Seconds { get; }
}
