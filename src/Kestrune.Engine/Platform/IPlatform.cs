using Kestrune.Engine.Audio;
using Kestrune.Engine.Input.Devices;

namespace Kestrune.Engine.Platform;

/// <summary>Everything the engine needs of the machine. The window backend and the headless backend implement it.</summary>
public interface IPlatform
{
    IScreen Screen { get; }

    IDeviceClock DeviceClock { get; }

    /// <summary>Real time since start-up; under a fake clock it advances with the frames.</summary>
    IMonotonicClock RealTime { get; }

    /// <summary>Keyboard, mouse, gamepads and touch; absent ones read at rest.</summary>
    IInputDevices InputDevices { get; }

    /// <summary>The sound output; a machine without one gets a silent device.</summary>
    IAudioDevice AudioDevice { get; }
}
