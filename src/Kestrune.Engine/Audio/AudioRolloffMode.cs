namespace Kestrune.Engine.Audio;

/// <summary>How a spatial sound fades with the listener's distance.</summary>
public enum AudioRolloffMode
{
    /// <summary>Full volume to the minimum distance, then minimum ÷ distance, held from the maximum distance on.</summary>
    Logarithmic,
    /// <summary>Full volume at the minimum distance down to silence at the maximum.</summary>
    Linear,
    /// <summary>The source's own curve over distance ÷ maximum distance.</summary>
    Custom,
}
