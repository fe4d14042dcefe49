using Kestrune.Engine.Core;
using Kestrune.Engine.Platform;

namespace Kestrune.AppTime;

/// <summary>
/// A synchronised clock: a reference time taken at synchronisation, advanced by the device's UTC clock since then.
/// The reference is the device's own UTC clock, corrected by half the time the synchronisation took.
/// </summary>
public sealed class AppTimeSynchronizer : IAppTime
{
    private readonly IDeviceClock _deviceClock;
    private DateTime _remote;
    private DateTime _appSync;

    public AppTimeSynchronizer(IDeviceClock deviceClock)
    {
        _deviceClock = deviceClock;
        _remote = deviceClock.UtcNow;
        _appSync = _remote;
    }

    public DateTime Current => _remote + (_deviceClock.UtcNow - _appSync);

    public Task SyncAsync()
    {
        try
        {
            var start = _deviceClock.UtcNow;
            _remote = _deviceClock.UtcNow;
            var now = _deviceClock.UtcNow;
            _appSync = now - (now - start) / 2;
            Log.Info($"[{nameof(AppTimeSynchronizer)}] Synchronized: Remote: {Current}, Local: {_deviceClock.UtcNow}");
        }
        catch (Exception e)
        {
            Log.Exception(e, $"[{nameof(AppTimeSynchronizer)}] Synchronization failed:");
        }
        return Task.CompletedTask;
    }
}
