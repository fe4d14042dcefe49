using System.Numerics;
using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Engine.Tweening;
using Kestrune.TickDispatcher;

namespace Kestrune.Audio;

/// <summary>
/// A pooled scene object that plays one sound event at a time on its audio source: it starts after a delay,
/// follows its emitting object (or leans toward the camera), and deactivates itself, back to the pool at the scene
/// root, when the sound has ended. <see cref="CurrentHandler"/> is the handle the sound service gave the sound.
/// </summary>
public sealed class AudioEmitter : BehaviourBase, ITickable
{
    private const string Tag = "[AudioEmitter]";

    public AudioSource? source;

    [Inject] private Ticker _ticker = null!;
    // Optional: without the global settings the built-in fade is used, and without a main camera an emitter that
    // would follow it stays where it plays.
    [Inject] private GlobalAudioSettings? _globalSettings;
    [Inject] private Camera? _camera;

    private Transform? _emitterTransform;
    private float _moveRatio;
    private float _orientRatio;
    private bool _follow;
    private bool _persist;
    private bool _isPlaying;
    private bool _isWaiting;
    private bool _startPending;
    private float _volume;
    private Action? _onStop;
    private float? _fadeIn;
    private Action? _startSound;
    private Sequence? _startSequence;
    private readonly List<Sequence> _pending = new();

    public AudioSource Source => source ??= SceneObject.GetComponent<AudioSource>() ?? SceneObject.AddComponent<AudioSource>();

    public uint CurrentHandler { get; private set; }

    public string EventKey { get; private set; } = "";

    private float DefaultFade => _globalSettings?.defaultFadeDuration ?? 0.5f;

    protected override void Start()
    {
        _ticker.AddTick(this, 0f);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        KillSequences();
    }

    public void PlayEvent(AudioEvent audioEvent, Transform emitter, float delay, uint handle, Action? onPlayEnd) =>
        Begin(audioEvent, emitter, delay, handle, onPlayEnd, fadeIn: null);

    public void FadeIn(AudioEvent audioEvent, Transform emitter, float delay, uint handle, float fadeInDuration, Action? onPlayEnd) =>
        Begin(audioEvent, emitter, delay, handle, onPlayEnd, fadeInDuration > 0f ? fadeInDuration : DefaultFade);

    public void FadeIn(AudioEvent audioEvent, Transform emitter, float delay, uint handle, Action? onPlayEnd) =>
        FadeIn(audioEvent, emitter, delay, handle, 0f, onPlayEnd);

    public void FadeIn(AudioEvent audioEvent, Transform emitter, uint handle, Action? onPlayEnd) =>
        FadeIn(audioEvent, emitter, 0f, handle, 0f, onPlayEnd);

    /// <summary>Stops the sound after <paramref name="delay"/> seconds; a sound still waiting to start never starts.</summary>
    public void Stop(float delay)
    {
        if (delay <= 0f) StopNow();
        else After(delay, StopNow);
    }

    public void Pause(float delay)
    {
        if (delay <= 0f) PauseNow();
        else After(delay, PauseNow);
    }

    public void Resume(float delay)
    {
        if (delay <= 0f) ResumeNow();
        else After(delay, ResumeNow);
    }

    /// <summary>After <paramref name="delay"/> seconds the volume falls to 0 over <paramref name="fadeOutDuration"/> (0: the default) and the sound stops.</summary>
    public void FadeOut(float fadeOutDuration, float delay)
    {
        if (!_isPlaying)
        {
            Log.Warning($"{Tag} Can't fade out while not playing.");
            return;
        }
        float duration = fadeOutDuration > 0f ? fadeOutDuration : DefaultFade;
        if (delay <= 0f) Source.FadeVolume(0f, duration, stopAtEnd: true);
        else After(delay, () => Source.FadeVolume(0f, duration, stopAtEnd: true));
    }

    public void FadeOut(float delay) => FadeOut(0f, delay);

    public void AppendOnStopCallback(Action callback) => _onStop += callback;

    public void RemoveOnStopCallback(Action callback) => _onStop -= callback;

    public void ClearOnStopCallback() => _onStop = null;

    public void Tick(float deltaTime)
    {
        if (!_isPlaying || _isWaiting) return;
        if (Source.IsPlaying || _persist)
        {
            if (_follow) Place();
            return;
        }
        Finish();
    }

    private void Begin(AudioEvent audioEvent, Transform emitter, float delay, uint handle, Action? onPlayEnd, float? fadeIn)
    {
        KillSequences();
        SceneObject.SetActive(true);
        CurrentHandler = handle;
        EventKey = audioEvent.eventKey;
        _volume = audioEvent.volume;
        _onStop = onPlayEnd;
        _emitterTransform = emitter;
        _moveRatio = audioEvent.positionToListener;
        _orientRatio = audioEvent.orientToListener;
        _follow = !audioEvent.freezeTransform;
        _persist = audioEvent.doNotDeactivateOnStop;
        _isPlaying = false;

        Place();
        if (_follow && _moveRatio <= 0f && _orientRatio <= 0f)
        {
            Transform.SetParent(emitter, worldPositionStays: true);
            _follow = false;
        }
        else if (_follow && _moveRatio >= 1f && _orientRatio >= 1f && _camera != null)
        {
            Transform.SetParent(_camera.Transform, worldPositionStays: true);
            _follow = false;
        }

        Configure(audioEvent);
        _startPending = true;
        _isWaiting = delay > 0f;
        SceneObject.Name = audioEvent.EmitterName;
        // Kept in a field rather than captured: a captured parameter costs a closure on every play, delayed or not.
        _fadeIn = fadeIn;
        if (delay > 0f) _startSequence = After(delay, _startSound ??= StartSound);
        else StartSound();
    }

    private void StartSound()
    {
        _startSequence = null;
        _startPending = false;
        // The emitting object went away during the delay: this sound will never be heard.
        if (_emitterTransform == null || _emitterTransform.SceneObject.IsDestroyed || !_emitterTransform.SceneObject.ActiveInHierarchy)
        {
            Finish();
            return;
        }
        _isPlaying = true;
        _isWaiting = false;
        Source.Play();
        if (_fadeIn is { } duration)
        {
            Source.volume = 0f;
            Source.FadeVolume(_volume, duration);
        }
    }

    private void StopNow()
    {
        if (_startPending)
        {
            _startSequence?.Kill();
            _startSequence = null;
            _startPending = false;
            Finish();
            return;
        }
        _isWaiting = false;
        if (!Source.IsDestroyed) Source.Stop();
    }

    private void PauseNow()
    {
        _isWaiting = true;
        Source.Pause();
    }

    private void ResumeNow()
    {
        _isWaiting = false;
        Source.UnPause();
    }

    /// <summary>The sound has ended: its callback runs once and the emitter goes back to the pool.</summary>
    private void Finish()
    {
        _isPlaying = false;
        _isWaiting = false;
        var onStop = _onStop;
        _onStop = null;
        onStop?.Invoke();
        // The pool hands out inactive emitters only, so a sound the callback starts never lands on this one. Back at
        // the scene root it waits without swelling its last object's children, nor goes down with that object.
        if (SceneObject.IsDestroyed) return;
        SceneObject.SetActive(false);
        Transform.SetParent(null, worldPositionStays: true);
    }

    private void Place()
    {
        if (_emitterTransform == null || _emitterTransform.SceneObject.IsDestroyed) return;
        var position = _emitterTransform.Position;
        var rotation = _emitterTransform.Rotation;
        if (_camera != null)
        {
            position = Vector3.Lerp(position, _camera.Transform.Position, Math.Clamp(_moveRatio, 0f, 1f));
            rotation = Quaternion.Slerp(rotation, _camera.Transform.Rotation, Math.Clamp(_orientRatio, 0f, 1f));
        }
        Transform.SetPositionAndRotation(position, rotation);
    }

    private void Configure(AudioEvent audioEvent)
    {
        var audio = World.TryGetSystem<AudioSystem>();
        var clip = audioEvent.audioResource.Length > 0 ? audio?.FindClip(audioEvent.audioResource) : null;
        if (clip == null) Log.Warning($"{Tag} Sound event '{audioEvent.eventKey}' names no sound '{audioEvent.audioResource}'; it plays silent.");
        var group = audioEvent.output.Length > 0 ? audio?.Mixer.FindGroup(audioEvent.output) : null;
        if (audioEvent.output.Length > 0 && group == null) Log.Warning($"{Tag} Sound event '{audioEvent.eventKey}' names no mixer group '{audioEvent.output}'; it plays into the master.");
        var target = Source;
        target.volume = audioEvent.volume;
        target.Clip = clip;
        target.Output = group;
        target.mute = audioEvent.mute;
        target.bypassEffects = audioEvent.bypassEffects;
        target.bypassListenerEffects = audioEvent.bypassListenerEffects;
        target.bypassReverbZones = audioEvent.bypassReverbZones;
        target.loop = audioEvent.loop;
        target.pitch = audioEvent.pitch;
        target.panStereo = audioEvent.panStereo;
        target.spatialBlend = audioEvent.spatialBlend;
        target.reverbZoneMix = audioEvent.reverbZoneMix;
        target.dopplerLevel = audioEvent.dopplerLevel;
        target.spread = audioEvent.spread;
        target.rolloffMode = audioEvent.rolloffMode;
        target.minDistance = audioEvent.minDistance;
        target.maxDistance = audioEvent.maxDistance;
        if (audioEvent.rolloffMode == AudioRolloffMode.Custom) target.customRolloff = audioEvent.volumeCurve;
    }

    private Sequence After(float delay, Action action)
    {
        var sequence = World.Tweens.CreateSequence().AppendInterval(delay).AppendCallback(action).SetLink(SceneObject);
        _pending.RemoveAll(static s => !s.IsActive);
        _pending.Add(sequence);
        return sequence;
    }

    private void KillSequences()
    {
        foreach (var sequence in _pending)
        {
            if (sequence.IsActive) sequence.Kill();
        }
        _pending.Clear();
        _startSequence = null;
        _startPending = false;
    }
}
