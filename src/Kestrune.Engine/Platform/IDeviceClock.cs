namespace Kestrune.Engine.Platform;

/// <summary>The device's wall clocks. They may jump (the user sets the clock); use the monotonic clock for throttles.</summary>
public interface IDeviceClock
{
    DateTime UtcNow { get; }

    DateTime Now { get; }
}
