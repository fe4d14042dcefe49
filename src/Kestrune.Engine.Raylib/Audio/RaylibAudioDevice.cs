using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;
using Native = Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio: each clip becomes a sound made from its 16-bit samples, each voice an alias of it.
/// Opens the audio device unless it is already open; with no device (no sound card, CI) it says so once and is silent.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Raylib_cs.Sound> _sounds = new();
    private readonly Dictionary<int, Raylib_cs.Sound> _voices = new();
    private readonly bool _ownsDevice;
    private int _nextId;

    public RaylibAudioDevice()
    {
        try
        {
            if (!Native.IsAudioDeviceReady())
            {
                Native.InitAudioDevice();
                _ownsDevice = Native.IsAudioDeviceReady();
            }
            IsAvailable = Native.IsAudioDeviceReady();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            IsAvailable = false;
        }
        if (!IsAvailable) Log.Info("[Audio] No audio output device; the game runs silent.");
    }

    public bool IsAvailable { get; }

    public int LoadClip(AudioClip clip)
    {
        if (!IsAvailable) return 0;
        var pcm = new short[clip.Samples.Length];
        for (int i = 0; i < pcm.Length; i++) pcm[i] = (short)(Math.Clamp(clip.Samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            // Raylib copies the samples into the sound's own buffer.
            var sound = Native.LoadSoundFromWave(wave);
            if (!Native.IsSoundValid(sound))
            {
                Log.Warning($"[Audio] Could not load '{clip.Name}' into the audio device; it stays silent.");
                return 0;
            }
            _sounds[++_nextId] = sound;
            return _nextId;
        }
    }

    public void UnloadClip(int buffer)
    {
        if (!_sounds.Remove(buffer, out var sound)) return;
        Native.UnloadSound(sound);
    }

    public int CreateVoice(int buffer)
    {
        if (!_sounds.TryGetValue(buffer, out var sound)) return 0;
        _voices[++_nextId] = Native.LoadSoundAlias(sound);
        return _nextId;
    }

    public void DestroyVoice(int voice)
    {
        if (!_voices.Remove(voice, out var alias)) return;
        Native.StopSound(alias);
        Native.UnloadSoundAlias(alias);
    }

    public void Play(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias)) Native.PlaySound(alias);
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias)) Native.StopSound(alias);
    }

    public void Pause(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias)) Native.PauseSound(alias);
    }

    public void Resume(int voice)
    {
        if (_voices.TryGetValue(voice, out var alias)) Native.ResumeSound(alias);
    }

    public void SetVoice(int voice, float volume, float pitch, float pan)
    {
        if (!_voices.TryGetValue(voice, out var alias)) return;
        Native.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Native.SetSoundPitch(alias, pitch);
        // Raylib's pan is the left channel's share: 1 left, 0.5 centre, 0 right.
        Native.SetSoundPan(alias, 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f);
    }

    public void Dispose()
    {
        foreach (var alias in _voices.Values) Native.UnloadSoundAlias(alias);
        _voices.Clear();
        foreach (var sound in _sounds.Values) Native.UnloadSound(sound);
        _sounds.Clear();
        if (_ownsDevice) Native.CloseAudioDevice();
    }
}
