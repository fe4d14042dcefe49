/*
 * Reads the system's wall clock afresh on each access, so time may jump.
 */
namespace Kestrune.Engine.Platform;

public sealed class SystemDeviceClock : IDeviceClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime Now => DateTime.Now;
}
