using Kestrune.Engine.Audio;

namespace Kestrune.Audio;

/// <summary>
/// One named sound of the game and how it plays: the clip (a sound of content/sounds by name), its mixer group,
/// its source settings, and how far the emitter leans from the emitting object toward the camera.
/// </summary>
public sealed class AudioEvent
{
    public string eventKey = "";

    private string? _emitterName;

    /// <summary>0 to 1: how far the emitter's rotation goes from the emitting object's toward the camera's.</summary>
    public float orientToListener;

    /// <summary>0 to 1: how far the emitter's position goes from the emitting object's toward the camera's.</summary>
    public float positionToListener;

    /// <summary>The emitter stays where the sound started.</summary>
    public bool freezeTransform;

    public bool doNotDeactivateOnStop;

    /// <summary>Name of the clip to play (content/sounds/NAME.sound.json).</summary>
    public string audioResource = "";

    /// <summary>Name of the mixer group; empty for the master.</summary>
    public string output = "";

    public bool mute;
    public bool bypassEffects;
    public bool bypassListenerEffects;
    public bool bypassReverbZones;
    public bool loop;
    public float volume = 1f;
    public float pitch = 1f;
    public float panStereo;
    public float spatialBlend;
    public float reverbZoneMix = 1f;
    public float dopplerLevel = 1f;
    public float spread;
    public AudioRolloffMode rolloffMode = AudioRolloffMode.Logarithmic;
    public float minDistance = 1f;
    public float maxDistance = 100f;

    /// <summary>The roll-off used when <see cref="rolloffMode"/> is custom.</summary>
    public RolloffCurve volumeCurve = new();

    public bool CurveShow => rolloffMode == AudioRolloffMode.Custom;

    public bool EventNameCorrect => !string.IsNullOrWhiteSpace(eventKey);

    /// <summary>The name of an emitter while it plays this event, made once: sounds play on every blow of a fight.</summary>
    public string EmitterName => _emitterName ??= "Sound - " + eventKey;
}
