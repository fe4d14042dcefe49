using Kestrune.Engine.Platform;

namespace Kestrune.Engine.Hosting;

/// <summary>A device clock that moves only when told: with the frames of a headless run, or by a test.</summary>
public sealed class FakeDeviceClock : IDeviceClock
{
    public FakeDeviceClock(DateTime utcStart, TimeSpan? localOffset = null)
    {
        UtcNow = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
        LocalOffset = localOffset ?? TimeSpan.Zero;
    }

    public DateTime UtcNow { get; set; }

    public TimeSpan LocalOffset { get; set; }

    public DateTime Now => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    public void Advance(TimeSpan by) => UtcNow += by;
}
