using Kestrune.LevelInteraction;

namespace Kestrune.LevelZone;

/// <summary>A named zone of the level and the trigger volume that bounds it.</summary>
public struct ZonePair
{
    public string ZoneId;

    public TriggerAccessor? Trigger;
}
