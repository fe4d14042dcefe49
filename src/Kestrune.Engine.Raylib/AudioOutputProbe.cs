namespace Kestrune.Engine.Raylib;

/// <summary>
/// Whether the machine may have somewhere to play sound. On Linux without a sound card or a sound server (CI,
/// containers) opening the audio device only fills the log with the sound library's complaints, so it is skipped.
/// </summary>
internal static class AudioOutputProbe
{
    public static bool MayHaveOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))) return true;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime)
            && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))))
            return true;
        return Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*").Any();
    }
}
