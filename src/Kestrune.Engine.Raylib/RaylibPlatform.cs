using Kestrune.Engine.Core;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Input.Devices;
using Kestrune.Engine.Raylib.Audio;
using Kestrune.Engine.Platform;
using Kestrune.Engine.Raylib.Input;
using Raylib_cs;

namespace Kestrune.Engine.Raylib;

/// <summary>
/// The desktop machine through Raylib: a resizable window titled "Kestrune", its input devices, and the audio
/// output when the machine has one. Only one can exist at a time (Raylib has one window).
/// </summary>
public sealed class RaylibPlatform : IPlatform, IDisposable
{
    private const string RenderTag = "[Render]";
    private const string AudioTag = "[Audio]";

    private const int PreferredWidth = 1280;
    private const int PreferredHeight = 720;
    private const string NoDisplay = "[Render] Could not open a window: no display is available. Run with --headless, or under xvfb-run.";

    public RaylibPlatform()
    {
        using (var display = OperatingSystem.IsLinux() ? X11Display.Connect() : null)
        {
            if (OperatingSystem.IsLinux() && display == null) throw new BackendException(NoDisplay);
            RL.SetTraceLogLevel(TraceLogLevel.Warning);
            RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
            RL.InitWindow(PreferredWidth, PreferredHeight, "Kestrune");
        }
        if (!RL.IsWindowReady())
            throw new BackendException(NoDisplay);
        FitToMonitor();
        RL.SetWindowMinSize(640, 360);
        // Escape belongs to the game's menus, not to closing the window.
        RL.SetExitKey(KeyboardKey.Null);
        Log.Info($"{RenderTag} Window {Screen.Width}x{Screen.Height} at {Screen.RefreshRate:0.##} Hz.");

        if (AudioOutputProbe.MayHaveOutput())
        {
            RL.InitAudioDevice();
            AudioAvailable = RL.IsAudioDeviceReady();
        }
        if (!AudioAvailable) Log.Info($"{AudioTag} No audio output device; running silent.");
        AudioDevice = new RaylibAudioDevice(AudioAvailable);
    }

    public IScreen Screen { get; } = new RaylibScreen();

    public IDeviceClock DeviceClock { get; } = new SystemDeviceClock();

    public IMonotonicClock RealTime { get; } = new StopwatchClock();

    public IInputDevices InputDevices { get; } = new RaylibInputDevices();

    /// <summary>True when an audio output opened; sound plays only then.</summary>
    public bool AudioAvailable { get; }

    public IAudioDevice AudioDevice { get; }

    public void Dispose()
    {
        if (AudioAvailable) RL.CloseAudioDevice();
        RL.CloseWindow();
    }

    /// <summary>Shrinks the window onto a monitor smaller than the preferred size.</summary>
    private static void FitToMonitor()
    {
        int monitor = RL.GetCurrentMonitor();
        int width = RL.GetMonitorWidth(monitor);
        int height = RL.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0 || (width >= PreferredWidth && height >= PreferredHeight)) return;
        RL.SetWindowSize(Math.Min(PreferredWidth, width), Math.Min(PreferredHeight, height));
    }
}
