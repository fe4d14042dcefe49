using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;
using Native = Raylib_cs.Raylib;

namespace Kestrune.Engine.Raylib.Audio;

/// <summary>
/// Sound through Raylib's audio: each clip becomes a sound made from its 16-bit samples, each voice an alias of it.
/// The platform opens and closes Raylib's audio device (and says once when there is none); without one this
/// device accepts every call and stays silent.
/// </summary>
public sealed unsafe class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<int, Raylib_cs.Sound> _sounds = new();
    private readonly Dictionary<int, Raylib_cs.Sound> _voices = new();
    private int _nextId;

    /// <param name="deviceOpen">Whether the platform opened the audio device (<see cref="RaylibPlatform.AudioAvailable"/>).</param>
    public RaylibAudioDevice(bool deviceOpen) => IsAvailable = deviceOpen && Native.IsAudioDeviceReady();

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
        // Once the platform has closed the device its buffers are gone with it.
        if (IsAvailable && Native.IsAudioDeviceReady())
        {
            foreach (var alias in _voices.Values) Native.UnloadSoundAlias(alias);
            foreach (var sound in _sounds.Values) Native.UnloadSound(sound);
        }
        _voices.Clear();
        _sounds.Clear();
    }
}
