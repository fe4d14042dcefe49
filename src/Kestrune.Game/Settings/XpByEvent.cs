namespace Kestrune.Settings;

/// <summary>Experience granted when the state event <see cref="eventKey"/> fires.</summary>
public struct XpByEvent
{
    public string? eventKey;
    public int xpGain;

    // Content makes value types through a parameterless constructor.
    public XpByEvent()
    {
    }

    public XpByEvent(string? eventKey, int xpGain)
    {
        this.eventKey = eventKey;
        this.xpGain = xpGain;
    }
}
