namespace Kestrune.Utils;

/// <summary>What a <see cref="Lifespan"/> does to its object when the time is up.</summary>
public enum EndMode
{
    Destroy = 0,
    Disable = 1,
}
