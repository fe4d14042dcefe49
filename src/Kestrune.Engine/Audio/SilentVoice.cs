using System.Diagnostics.CodeAnalysis;

namespace Kestrune.Engine.Audio;

/// <summary>What the silent device knows of one voice, for tests to look at.</summary>
public sealed class SilentVoice
{
    internal SilentVoice(string clip) => Reset(clip);

    public string Clip { get; private set; }

    public bool Playing { get; internal set; }

    public bool Paused { get; internal set; }

    public float Volume { get; internal set; }

    public float Pitch { get; internal set; }

    public float Pan { get; internal set; }

    /// <summary>Times it was started (a loop restarts it).</summary>
    public int Starts { get; internal set; }

    /// <summary>Makes a spare record new for <paramref name="clip"/>.</summary>
    [MemberNotNull(nameof(Clip))]
    internal SilentVoice Reset(string clip)
    {
        Clip = clip;
        Playing = false;
        Paused = false;
        Volume = 0f;
        Pitch = 1f;
        Pan = 0f;
        Starts = 0;
        return this;
    }
}
