namespace Kestrune.Engine.Audio;

/// <summary>
/// The headless sound output: plays nothing and records everything, so tests can ask what would be heard.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, string> _buffers = new();
    private readonly Dictionary<int, SilentVoice> _voices = new();
    // Headless runs play for as long as a benchmark lasts: the history keeps the latest starts only, so a long fight
    // does not grow it (and reallocate it) without end.
    private const int PlayedKept = 1024;
    private readonly List<string> _played = new(PlayedKept);
    // Voices come and go with every clip a pooled emitter switches to: the records are kept for the next one.
    private readonly Stack<SilentVoice> _spareVoices = new();
    private int _nextId;

    public bool IsAvailable => true;

    /// <summary>The clip of every start, in order: the latest 512 to 1,024 of them once more have played.</summary>
    public IReadOnlyList<string> Played => _played;

    public IReadOnlyCollection<SilentVoice> Voices => _voices.Values;

    public int LoadClip(AudioClip clip)
    {
        _buffers[++_nextId] = clip.Name;
        return _nextId;
    }

    public void UnloadClip(int buffer) => _buffers.Remove(buffer);

    public int CreateVoice(int buffer)
    {
        if (!_buffers.TryGetValue(buffer, out var clip)) return 0;
        var voice = _spareVoices.TryPop(out var spare) ? spare.Reset(clip) : new SilentVoice(clip);
        _voices[++_nextId] = voice;
        return _nextId;
    }

    public void DestroyVoice(int voice)
    {
        if (_voices.Remove(voice, out var gone)) _spareVoices.Push(gone);
    }

    public void Play(int voice)
    {
        if (!_voices.TryGetValue(voice, out var state)) return;
        state.Playing = true;
        state.Paused = false;
        state.Starts++;
        if (_played.Count == PlayedKept) _played.RemoveRange(0, PlayedKept / 2);
        _played.Add(state.Clip);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var state)) return;
        state.Playing = false;
        state.Paused = false;
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var state) && state.Playing) state.Paused = true;
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var state)) state.Paused = false;
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var state)) return;
        state.Volume = volume;
        state.Pitch = pitch;
        state.Pan = pan;
    }

    public void Dispose()
    {
        _voices.Clear();
        _buffers.Clear();
    }
}
