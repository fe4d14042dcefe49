namespace Kestrune.Engine.Audio;

/// <summary>A mixer output: its own volume times that of the groups above it.</summary>
public sealed class AudioMixerGroup
{
    private float _volume;

    internal AudioMixerGroup(string name, AudioMixerGroup? parent, float volume)
    {
        Name = name;
        Parent = parent;
        _volume = Math.Clamp(volume, 0f, 1f);
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public float EffectiveVolume => Parent == null ? _volume : _volume * Parent.EffectiveVolume;

    public override string ToString() => Name;
}
