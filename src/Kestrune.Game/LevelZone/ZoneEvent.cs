using Kestrune.Engine.Physics;

namespace Kestrune.LevelZone;

/// <summary>The payload of a zone's state event: which zone, whether the collider came in or went out, and the collider.</summary>
public readonly struct ZoneEvent(string zoneId, Collider target, bool inside)
{
    public string ZoneId { get; } = zoneId;

    public bool IsInside { get; } = inside;

    public Collider Target { get; } = target;
}
