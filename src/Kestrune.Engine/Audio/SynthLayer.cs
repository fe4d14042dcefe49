namespace Kestrune.Engine.Audio;

/// <summary>
/// One oscillator of a synthesised sound: a wave whose frequency slides from <see cref="Frequency"/> to
/// <see cref="FrequencyEnd"/>, shaped by an attack-decay-sustain-release envelope, an optional tremolo and, for
/// noise, a smoothing low-pass (0 raw hiss, towards 1 a dull thud).
/// </summary>
public sealed record SynthLayer(
    SynthWave Wave,
    float Frequency,
    float FrequencyEnd,
    float Volume,
    float Attack,
    float Decay,
    float Sustain,
    float Release,
    float TremoloRate,
    float TremoloDepth,
    float Smoothing);
