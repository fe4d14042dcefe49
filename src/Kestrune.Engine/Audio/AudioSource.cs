using System.Numerics;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.Audio;

/// <summary>
/// Plays one clip at a time on its object: volume, pitch, looping, stereo pan, a 3D blend with roll-off between
/// minimum and maximum distance, a mixer-group output, pause and resume, and volume fades. Playback time is kept
/// here from the game clock, so a sound ends on time with or without a sound card.
/// </summary>
public sealed class AudioSource : Component
{
    private const string Tag = "[Audio]";

    /// <summary>Name of the clip to play when <see cref="Clip"/> is not set in code.</summary>
    public string clip = "";

    /// <summary>Name of the mixer group to play into when <see cref="Output"/> is not set; empty for the master.</summary>
    public string output = "";

    public float volume = 1f;
    public float pitch = 1f;
    public bool loop;
    public bool mute;
    public bool playOnAwake;
    public float panStereo;

    /// <summary>0 plays flat (interface sounds), 1 fully positioned and faded with distance.</summary>
    public float spatialBlend;

    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float maxDistance = 500f;
    public RolloffCurve customRolloff = new();

    // Carried for content written against a fuller mixer; this output has no effects, reverb or Doppler.
    public bool bypassEffects;
    public bool bypassListenerEffects;
    public bool bypassReverbZones;
    public float reverbZoneMix = 1f;
    public float dopplerLevel = 1f;
    public float spread;

    private AudioSystem? _system;
    private AudioClip? _clip;
    private AudioClip? _voiceClip;
    private int _voice;
    private float _fadeFrom, _fadeTo, _fadeDuration, _fadeElapsed;
    private bool _fadeStops;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (IsPlaying || IsPaused) Stop();
            _clip = value;
        }
    }

    public AudioMixerGroup? Output { get; set; }

    /// <summary>True while the clip sounds; false when stopped, ended or paused.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsPaused { get; private set; }

    public bool IsFading { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>The gain last sent to the output: volume, mute, mixer and distance together.</summary>
    public float AudibleVolume { get; private set; }

    protected internal override void Awake()
    {
        _system = World.TryGetSystem<AudioSystem>();
        if (_system == null) Log.Error($"{Tag} {SceneObject.Path}: no AudioSystem in this world; it stays silent.");
    }

    protected internal override void Start()
    {
        if (playOnAwake) Play();
    }

    protected internal override void OnDisable()
    {
        if (IsPlaying || IsPaused) Stop();
        CancelFade();
    }

    protected internal override void OnDestroy() => ReleaseVoice();

    /// <summary>Starts the clip from the beginning (again, when it plays).</summary>
    public void Play()
    {
        if (_system == null) return;
        _clip ??= ResolveClip();
        if (_clip == null)
        {
            Log.Warning($"{Tag} {SceneObject.Path}: no clip to play.");
            return;
        }
        EnsureVoice();
        IsPlaying = true;
        IsPaused = false;
        Time = 0f;
        _system.Device.Play(_voice);
        _system.Track(this);
        Refresh(_system);
    }

    public void Stop()
    {
        if (!IsPlaying && !IsPaused) return;
        IsPlaying = false;
        IsPaused = false;
        Time = 0f;
        _system?.Device.Stop(_voice);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
        _system?.Device.Pause(_voice);
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        _system?.Device.Resume(_voice);
    }

    /// <summary>
    /// Moves <see cref="volume"/> to <paramref name="target"/> over <paramref name="duration"/> seconds of play
    /// (a pause holds it); with <paramref name="stopAtEnd"/> the sound stops when it gets there. Replaces a running fade.
    /// </summary>
    public void FadeVolume(float target, float duration, bool stopAtEnd = false)
    {
        target = Math.Clamp(target, 0f, 1f);
        if (duration <= 0f)
        {
            volume = target;
            CancelFade();
            if (stopAtEnd) Stop();
            return;
        }
        _fadeFrom = volume;
        _fadeTo = target;
        _fadeDuration = duration;
        _fadeElapsed = 0f;
        _fadeStops = stopAtEnd;
        IsFading = true;
        _system?.Track(this);
    }

    public void CancelFade() => IsFading = false;

    /// <summary>Advances play and fade; false once there is nothing left to follow.</summary>
    internal bool Advance(float deltaTime)
    {
        if (IsDestroyed) return false;
        if (IsPlaying && _clip != null)
        {
            Time += deltaTime * MathF.Max(pitch, 0f);
            if (Time >= _clip.Length)
            {
                if (loop)
                {
                    Time %= _clip.Length;
                    _system!.Device.Play(_voice);
                }
                else
                {
                    Stop();
                }
            }
        }
        if (IsFading && !IsPaused)
        {
            _fadeElapsed += deltaTime;
            float t = Math.Clamp(_fadeElapsed / _fadeDuration, 0f, 1f);
            volume = _fadeFrom + (_fadeTo - _fadeFrom) * t;
            if (t >= 1f)
            {
                IsFading = false;
                if (_fadeStops) Stop();
            }
        }
        return IsPlaying || IsPaused || IsFading;
    }

    internal void Refresh(AudioSystem system)
    {
        float gain = mute ? 0f : Math.Clamp(volume, 0f, 1f);
        var group = Output ?? (output.Length > 0 ? system.Mixer.FindGroup(output) : null) ?? system.Mixer.Master;
        gain *= group.EffectiveVolume;
        float pan = Math.Clamp(panStereo, -1f, 1f);
        float blend = Math.Clamp(spatialBlend, 0f, 1f);
        var listener = system.Listener;
        if (listener == null)
        {
            gain = 0f;
        }
        else if (blend > 0f)
        {
            var offset = Transform.Position - listener.Transform.Position;
            float distance = offset.Length();
            gain *= 1f + (Attenuation(distance) - 1f) * blend;
            float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Transform.Right) : 0f;
            pan += (side - pan) * blend;
        }
        AudibleVolume = gain;
        system.Device.SetVoice(_voice, gain, MathF.Max(pitch, 0.01f), pan);
    }

    /// <summary>Volume factor at <paramref name="distance"/> from the listener under the roll-off mode.</summary>
    public float Attenuation(float distance)
    {
        float min = MathF.Max(minDistance, 1e-3f);
        float max = MathF.Max(maxDistance, min);
        return rolloffMode switch
        {
            AudioRolloffMode.Linear => max - min < 1e-6f ? (distance <= min ? 1f : 0f) : Math.Clamp((max - distance) / (max - min), 0f, 1f),
            AudioRolloffMode.Custom => Math.Clamp(customRolloff.Evaluate(distance / max), 0f, 1f),
            _ => distance <= min ? 1f : min / MathF.Min(distance, max),
        };
    }

    private AudioClip? ResolveClip()
    {
        if (clip.Length == 0) return null;
        return _system!.FindClip(clip);
    }

    private void EnsureVoice()
    {
        if (_voiceClip == _clip && _voice != 0) return;
        ReleaseVoice();
        _voiceClip = _clip;
        _voice = _system!.Device.CreateVoice(_system.BufferFor(_clip!));
    }

    private void ReleaseVoice()
    {
        if (_voice == 0 || _system == null) return;
        _system.Device.DestroyVoice(_voice);
        _voice = 0;
        _voiceClip = null;
    }
}
