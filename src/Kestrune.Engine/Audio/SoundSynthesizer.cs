/*
 * Builds a mono sound by summing its layers into one sample buffer. Render sizes the buffer, lets
 * AddLayer add each layer in turn and only then applies the overall volume and clamps, so the
 * running sum may go beyond 1. The layers share one random generator seeded from the clip's name,
 * so reordering noise layers changes the samples.
 */
namespace Kestrune.Engine.Audio;

/// <summary>Renders the layers of a sound description into a clip; the same description always gives the same samples.</summary>
public static class SoundSynthesizer
{
    public static AudioClip Render(string name, float duration, int sampleRate, float volume, IReadOnlyList<SynthLayer> layers)
    {
        int count = Math.Max(1, (int)MathF.Round(duration * sampleRate));
        var samples = new float[count];
        var random = new Random(StableSeed(name));
        foreach (var layer in layers) AddLayer(samples, sampleRate, duration, layer, random);
        for (int i = 0; i < count; i++) samples[i] = Math.Clamp(samples[i] * volume, -1f, 1f);
        return new AudioClip(name, sampleRate, samples);
    }

    private static void AddLayer(float[] samples, int sampleRate, float duration, SynthLayer layer, Random random)
    {
        double phase = 0;
        float smoothed = 0f;
        float step = 1f / sampleRate;
        for (int i = 0; i < samples.Length; i++)
        {
            float time = i * step;
            float progress = duration > 0f ? time / duration : 0f;
            float frequency = layer.Frequency + (layer.FrequencyEnd - layer.Frequency) * progress;
            // Phase counts cycles and is accumulated step by step, so a sliding frequency bends
            // the wave without jumps; whole cycles are dropped to keep it between 0 and 1.
            phase += frequency * step;
            phase -= Math.Floor(phase);
            float value = layer.Wave switch
            {
                SynthWave.Sine => MathF.Sin(2f * MathF.PI * (float)phase),
                SynthWave.Square => phase < 0.5 ? 1f : -1f,
                SynthWave.Triangle => 4f * MathF.Abs((float)phase - 0.5f) - 1f,
                SynthWave.Saw => 2f * (float)phase - 1f,
                _ => (float)(random.NextDouble() * 2.0 - 1.0),
            };
            if (layer.Smoothing > 0f)
            {
                // A one-pole low-pass: at smoothing 0.9 the output moves a tenth of the way to
                // each new value. The cap of 0.999 keeps it moving at all.
                smoothed += (value - smoothed) * (1f - Math.Clamp(layer.Smoothing, 0f, 0.999f));
                value = smoothed;
            }
            // At depth 0.5 the gain swings between 1 and 0.5.
            float tremolo = layer.TremoloDepth > 0f
                ? 1f - layer.TremoloDepth * 0.5f * (1f + MathF.Sin(2f * MathF.PI * layer.TremoloRate * time))
                : 1f;
            samples[i] += value * layer.Volume * Envelope(layer, time, duration) * tremolo;
        }
    }

    private static float Envelope(SynthLayer layer, float time, float duration)
    {
        float releaseStart = duration - layer.Release;
        if (layer.Release > 0f && time >= releaseStart) return Level(layer, releaseStart) * Math.Clamp((duration - time) / layer.Release, 0f, 1f);
        return Level(layer, time);
    }

    private static float Level(SynthLayer layer, float time)
    {
        if (layer.Attack > 0f && time < layer.Attack) return time / layer.Attack;
        float afterAttack = time - layer.Attack;
        if (layer.Decay > 0f && afterAttack < layer.Decay) return 1f + (layer.Sustain - 1f) * (afterAttack / layer.Decay);
        return layer.Sustain;
    }

    /// <summary>
    /// string.GetHashCode differs between runs in .NET, so the seed is computed by hand; overflow
    /// simply wraps.
    /// </summary>
    private static int StableSeed(string name)
    {
        unchecked
        {
            int hash = 17;
            foreach (char c in name) hash = hash * 31 + c;
            return hash;
        }
    }
}
