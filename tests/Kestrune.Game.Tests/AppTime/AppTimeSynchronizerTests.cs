/*
 * Pins down how AppTimeSynchronizer reads time from a device clock: right after construction,
 * after a sync, in the log line it writes, and when the device clock throws. The tests drive
 * SyncAsync without awaiting it and expect its task to be finished on return.
 */
using Kestrune.AppTime;
using Kestrune.Engine.Core;
using Kestrune.Engine.Hosting;

namespace Kestrune.Game.Tests.AppTime;

public class AppTimeSynchronizerTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 8, 30, 0, DateTimeKind.Utc);

    [Fact]
    public void A_new_clock_reads_the_device_utc_time()
    {
        var device = new FakeDeviceClock(Start);

        var clock = new AppTimeSynchronizer(device);

        Assert.Equal(Start, clock.Current);
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(90.0)]
    [InlineData(-86400.0)]
    [InlineData(3.5e6)]
    public void After_synchronising_the_clock_follows_every_move_of_the_device_clock(double shiftSeconds)
    {
        var device = new FakeDeviceClock(Start);
        var clock = new AppTimeSynchronizer(device);
        device.Advance(TimeSpan.FromMinutes(5));
        var sync = clock.SyncAsync();

        // The shift comes after the sync, so Current matches only if it keeps reading the device;
        // a time stored during SyncAsync would be off by shiftSeconds, forwards or backwards.
        device.UtcNow += TimeSpan.FromSeconds(shiftSeconds);

        Assert.True(sync.IsCompletedSuccessfully);
        Assert.Equal(device.UtcNow, clock.Current);
    }

    [Fact]
    public void Synchronising_logs_the_reference_and_the_device_time()
    {
        var device = new FakeDeviceClock(Start);
        var clock = new AppTimeSynchronizer(device);
        using var log = LogCapture.Begin();

        clock.SyncAsync();

        Assert.Equal([$"[AppTimeSynchronizer] Synchronized: Remote: {Start}, Local: {Start}"], log.Entries.Select(e => e.Message));
    }

    [Fact]
    public void A_failing_device_clock_is_logged_and_synchronising_still_completes()
    {
        // One read is let through, so the failure comes from a later read.
        var clock = new AppTimeSynchronizer(new FailingClock { FailFrom = 1 });
        using var log = LogCapture.Begin();

        var sync = clock.SyncAsync();

        Assert.True(sync.IsCompletedSuccessfully);
        Assert.Contains(log.Errors, e => e.StartsWith("[AppTimeSynchronizer]") && e.Contains("no clock"));
    }

    private sealed class FailingClock : Kestrune.Engine.Platform.IDeviceClock
    {
        private int _reads;

        public int FailFrom { get; init; }

        /// <summary>
        /// The counter is compared before it rises: with FailFrom = 1 the first read sees 0 and
        /// returns Start, the second sees 1 and throws.
        /// </summary>
        public DateTime UtcNow => _reads++ >= FailFrom ? throw new InvalidOperationException("no clock") : Start;

        public DateTime Now => UtcNow;
    }
}
