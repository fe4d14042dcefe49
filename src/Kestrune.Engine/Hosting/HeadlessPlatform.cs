using Kestrune.Engine.Audio;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Platform;

namespace Kestrune.Engine.Hosting;

/// <summary>A machine with no window and no devices, whose clocks advance only with the frames it is stepped.</summary>
public sealed class HeadlessPlatform : IPlatform
{
    public HeadlessPlatform(DateTime? utcStart = null)
    {
        Clock = new FakeDeviceClock(utcStart ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Utc));
    }

    public HeadlessScreen HeadlessScreen { get; } = new();

    public FakeDeviceClock Clock { get; }

    public FakeMonotonicClock Monotonic { get; } = new();

    /// <summary>Devices whose state tests set; a headless game run reads them at rest.</summary>
    public HeadlessInputDevices Devices { get; } = new();

    public IScreen Screen => HeadlessScreen;

    public IDeviceClock DeviceClock => Clock;

    public IMonotonicClock RealTime => Monotonic;

    public IInputDevices InputDevices => Devices;

    /// <summary>Plays nothing and records what was asked to play.</summary>
    public SilentAudioDevice Audio { get; } = new();

    public IAudioDevice AudioDevice => Audio;

    /// <summary>Moves every clock on by one frame.</summary>
    public void AdvanceClocks(double seconds)
    {
        Monotonic.Advance(seconds);
        Clock.Advance(TimeSpan.FromSeconds(seconds));
    }
}
