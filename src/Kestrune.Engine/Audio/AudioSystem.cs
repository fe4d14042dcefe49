using Kestrune.Engine.Core;

namespace Kestrune.Engine.Audio;

/// <summary>
/// The world's sound: the output device, the mixer, the clips of the sounds folder (NAME.sound.json, read on first
/// use) and the listener. After the components' updates it advances every sounding source and sends its gain and
/// pan to the device.
/// </summary>
public sealed class AudioSystem : IWorldSystem, IDisposable
{
    private const string Tag = "[Audio]";
    private const string ClipSuffix = ".sound.json";

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<AudioClip, int> _buffers = new();
    private readonly List<AudioSource> _live = new();
    private bool _warnedNoListener;

    /// <param name="soundsFolder">The folder of sound and mixer files; null when clips are added in code.</param>
    public AudioSystem(IAudioDevice device, string? soundsFolder = null)
    {
        Device = device;
        SoundsFolder = soundsFolder;
        var mixerFile = soundsFolder == null ? null : Path.Combine(soundsFolder, "mixer.json");
        Mixer = mixerFile != null && File.Exists(mixerFile) ? AudioMixer.ReadFile(mixerFile, "content/sounds/mixer.json") : new AudioMixer();
    }

    public IAudioDevice Device { get; }

    public string? SoundsFolder { get; }

    public AudioMixer Mixer { get; }

    public AudioListener? Listener { get; private set; }

    /// <summary>The clip of that name, read on first use; null when there is no such sound file. A faulty file throws.</summary>
    public AudioClip? FindClip(string name)
    {
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (SoundsFolder == null) return null;
        var file = Path.Combine(SoundsFolder, name + ClipSuffix);
        if (!File.Exists(file)) return null;
        clip = SoundFileReader.ReadFile(file, name, "content/sounds/" + name + ClipSuffix);
        _clips[name] = clip;
        return clip;
    }

    public AudioClip GetClip(string name) =>
        FindClip(name) ?? throw new FileNotFoundException($"{Tag} No sound file content/sounds/{name}{ClipSuffix}.");

    public void AddClip(AudioClip clip) => _clips[clip.Name] = clip;

    /// <summary>Every sound file of the folder, read now (content checks).</summary>
    public List<AudioClip> LoadAll()
    {
        var result = new List<AudioClip>();
        if (SoundsFolder == null || !Directory.Exists(SoundsFolder)) return result;
        foreach (var file in Directory.EnumerateFiles(SoundsFolder, "*" + ClipSuffix).Order(StringComparer.Ordinal))
            result.Add(GetClip(Path.GetFileName(file)[..^ClipSuffix.Length]));
        return result;
    }

    public void UpdateAudio(float deltaTime)
    {
        if (Listener == null && _live.Count > 0 && !_warnedNoListener)
        {
            _warnedNoListener = true;
            Log.Warning($"{Tag} No audio listener is enabled; sounds play silent until one is.");
        }
        for (int i = _live.Count - 1; i >= 0; i--)
        {
            var source = _live[i];
            if (source.Advance(deltaTime)) source.Refresh(this);
            else _live.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var buffer in _buffers.Values) Device.UnloadClip(buffer);
        _buffers.Clear();
        Device.Dispose();
    }

    internal int BufferFor(AudioClip clip)
    {
        if (!_buffers.TryGetValue(clip, out int buffer))
        {
            buffer = Device.LoadClip(clip);
            _buffers[clip] = buffer;
        }
        return buffer;
    }

    internal void Track(AudioSource source)
    {
        if (!_live.Contains(source)) _live.Add(source);
    }

    internal void SetListener(AudioListener listener)
    {
        Listener = listener;
        _warnedNoListener = false;
    }

    internal void ClearListener(AudioListener listener)
    {
        if (Listener == listener) Listener = null;
    }
}
