using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Audio;
using Kestrune.Engine.Core;
using Kestrune.Engine.Rendering;
using Kestrune.Utils;

namespace Kestrune.Audio;

/// <summary>
/// The level's sounds: the registry of sound events from the level's collections, played on pooled emitters.
/// Every play returns a handle counting up from 1 (0: no such event), through which the caller stops, fades out
/// or asks about that sound while its emitter plays it.
/// </summary>
public sealed class SoundService : GeneralClassBase
{
    private const string Tag = "[Sound System]";

    [Inject] private Camera _camera = null!;
    // Optional: without the global settings a built-in emitter and fade are used.
    [Inject] private GlobalAudioSettings? _audioSettings;

    private readonly Dictionary<string, AudioEvent> _events = new(StringComparer.Ordinal);
    private readonly AudioListener _listener;
    private readonly SimplePool<AudioEmitter> _emitters = new();
    private readonly List<AudioEmitter> _activeEmitters = new();
    private AudioEmitter? _builtSample;
    private uint _currentHandler;

    /// <exception cref="InvalidOperationException">An event name occurs twice, or the camera has no audio listener.</exception>
    public SoundService(IEnumerable<AudioEventsCollection> collections)
    {
        foreach (var collection in collections)
        {
            foreach (var audioEvent in collection.audioEvents)
            {
                if (!_events.TryAdd(audioEvent.eventKey, audioEvent))
                    throw new InvalidOperationException($"{Tag} The sound event name \"{audioEvent.eventKey}\" is registered twice (in {collection.Name}). Aborting...");
            }
        }
        _listener = _camera.SceneObject.GetComponent<AudioListener>()
                    ?? throw new InvalidOperationException($"{Tag} No audio listener is attached to camera!!! Aborting...");
    }

    public uint Play(string eventName, Transform emitter, float delay = 0f, Action? onPlayEnd = null)
    {
        if (!TryTake(eventName, emitter, out var audioEvent, out var audioEmitter)) return 0;
        audioEmitter.PlayEvent(audioEvent, emitter, delay, ++_currentHandler, onPlayEnd);
        return _currentHandler;
    }

    /// <summary>Plays the event rising from silence over <paramref name="fadeDuration"/> seconds (0: the default fade).</summary>
    public uint FadeIn(string eventName, Transform emitter, float fadeDuration = 0f, float delay = 0f, Action? onPlayEnd = null)
    {
        if (!TryTake(eventName, emitter, out var audioEvent, out var audioEmitter)) return 0;
        float duration = fadeDuration > 0f ? fadeDuration : _audioSettings?.defaultFadeDuration ?? 0.5f;
        audioEmitter.FadeIn(audioEvent, emitter, delay, ++_currentHandler, duration, onPlayEnd);
        return _currentHandler;
    }

    public void Stop(uint handle)
    {
        var emitter = GetEmitter(handle);
        if (emitter == null)
        {
            Log.Error($"{Tag} No emitter with handler {handle} found while trying to Stop!");
            return;
        }
        emitter.Stop(0f);
    }

    /// <summary>Fades the sound out over <paramref name="duration"/> seconds (0: the default fade), then stops it.</summary>
    public void FadeOut(uint handle, float duration)
    {
        var emitter = GetEmitter(handle);
        if (emitter == null)
        {
            Log.Error($"{Tag} No emitter with handler {handle} found while trying to FadeOut!");
            return;
        }
        emitter.FadeOut(duration, 0f);
    }

    public void StopAll()
    {
        foreach (var emitter in _emitters.ActiveObjects(Sample)) emitter.Stop(0f);
        _emitters.Clear();
    }

    public bool IsPlaying(uint handle) => GetEmitter(handle) is { } emitter && emitter.Source.IsPlaying;

    /// <summary>The active emitter playing (or about to play) the sound of <paramref name="handle"/>, or null.</summary>
    public AudioEmitter? GetEmitter(uint handle)
    {
        if (handle == 0) return null;
        // Asked on every change of health: the active emitters are gathered into one list kept for it.
        _emitters.ActiveObjects(Sample, _activeEmitters);
        foreach (var emitter in _activeEmitters)
        {
            if (emitter.CurrentHandler == handle) return emitter;
        }
        return null;
    }

    public List<AudioEmitter> GetEmitters(string eventKey)
    {
        var result = _emitters.ActiveObjects(Sample);
        result.RemoveAll(e => e.EventKey != eventKey);
        return result;
    }

    public override void Dispose()
    {
        _emitters.Clear();
        if (_builtSample != null && !_builtSample.SceneObject.IsDestroyed) _builtSample.World.Destroy(_builtSample.SceneObject);
        base.Dispose();
    }

    private bool TryTake(string eventName, Transform emitter, out AudioEvent audioEvent, out AudioEmitter audioEmitter)
    {
        audioEmitter = null!;
        if (!_events.TryGetValue(eventName, out audioEvent!))
        {
            Log.Error($"{Tag} No sound event with the name {eventName} found!");
            return false;
        }
        audioEmitter = _emitters.Get(Sample, emitter.Position, emitter.Rotation);
        return true;
    }

    /// <summary>The configured emitter template, or a plain one made once when the settings name none.</summary>
    private AudioEmitter Sample => _audioSettings?.emitterSample ?? (_builtSample ??= BuildSample());

    private AudioEmitter BuildSample()
    {
        var template = _listener.World.CreateTemplateObject("Audio Emitter");
        var emitter = template.AddComponent<AudioEmitter>();
        emitter.source = template.AddComponent<AudioSource>();
        return emitter;
    }
}
