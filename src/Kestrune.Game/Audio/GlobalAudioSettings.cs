using Kestrune.Engine.Core;

namespace Kestrune.Audio;

/// <summary>The sound service's settings: the emitter template and the fade length used when a caller gives none.</summary>
public sealed class GlobalAudioSettings : Asset
{
    /// <summary>The template emitters are copied from; the service builds a plain one when none is set.</summary>
    public AudioEmitter? emitterSample;

    public float defaultFadeDuration = 0.5f;
}
