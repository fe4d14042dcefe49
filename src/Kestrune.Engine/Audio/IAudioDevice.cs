namespace Kestrune.Engine.Audio;

/// <summary>
/// The machine's sound output. Clips are uploaded once as buffers; each playing source has a voice over a buffer.
/// Ids are positive; 0 means the device could not make one (no sound card), and every call on 0 does nothing.
/// The engine keeps playback time itself, so the device never reports back.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when no output could be opened; the game then runs silent.</summary>
    bool IsAvailable { get; }

    int LoadClip(AudioClip clip);

    void UnloadClip(int buffer);

    int CreateVoice(int buffer);

    void DestroyVoice(int voice);

    /// <summary>Starts the voice from the beginning of its buffer.</summary>
    void Play(int voice);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    /// <summary>Gain 0 to 1, pitch as a playback-rate factor, pan from -1 (left) to 1 (right).</summary>
    void SetVoice(int voice, float volume, float pitch, float pan);
}
