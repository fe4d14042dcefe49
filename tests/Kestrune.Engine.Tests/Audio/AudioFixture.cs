using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Tests.Audio;

/// <summary>A headless world with the silent device, a sounds folder (temporary by default) and a listener at the origin.</summary>
internal sealed class AudioFixture : IDisposable
{
    private readonly TestWorld _test = new();

    public AudioFixture(string? soundsFolder = null, bool withListener = true)
    {
        Folder = soundsFolder ?? Path.Combine(_test.DataDirectory, "sounds");
        Directory.CreateDirectory(Folder);
        System = new AudioSystem(Device, Folder);
        _test.World.AddSystem(System);
        if (withListener) Listener = World.CreateObject("Camera").AddComponent<AudioListener>();
    }

    public SilentAudioDevice Device { get; } = new();

    public string Folder { get; }

    public World World => _test.World;

    public AudioSystem System { get; }

    public AudioListener? Listener { get; }

    public void Write(string file, string text) => File.WriteAllText(Path.Combine(Folder, file), text);

    /// <summary>A source with a clip of <paramref name="seconds"/> of silence at 1000 samples per second.</summary>
    public AudioSource Source(float seconds = 1f, string name = "Beep")
    {
        var clip = new AudioClip(name, 1000, new float[(int)(seconds * 1000)]);
        var source = World.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public SilentVoice VoiceOf(string clip) => Device.Voices.Single(v => v.Clip == clip);

    public void Step(int frames = 1) => _test.Runner.Step(frames);

    public void RunFor(double seconds) => _test.Runner.RunFor(seconds);

    public void Dispose() => _test.Dispose();
}
