using Kestrune.BaseClasses;
using Kestrune.DependencyManager;

namespace Kestrune.Audio;

/// <summary>A sound of a scene object without code: played once, or looped by replaying it each time it ends.</summary>
public sealed class ManualSound : BehaviourBase
{
    public string soundKey = "";
    public bool playOnStart = true;
    public bool loop;

    [Inject] private SoundService _soundService = null!;

    private uint _loopHandler;

    protected override void Start()
    {
        if (!playOnStart) return;
        if (loop) PlaySoundLoop();
        else PlaySoundOneShot();
    }

    public void PlaySoundLoop()
    {
        if (!loop || string.IsNullOrEmpty(soundKey)) return;
        StopLoop();
        _loopHandler = _soundService.Play(soundKey, Transform, 0f, PlaySoundLoop);
    }

    public void PlaySoundOneShot()
    {
        if (string.IsNullOrEmpty(soundKey)) return;
        StopLoop();
        _loopHandler = 0;
        _soundService.Play(soundKey, Transform);
    }

    private void StopLoop()
    {
        if (_loopHandler == 0 || _soundService.GetEmitter(_loopHandler) is not { } emitter) return;
        // The loop's end callback would start it again; a stop from here ends it for good.
        emitter.ClearOnStopCallback();
        emitter.Stop(0f);
    }
}
