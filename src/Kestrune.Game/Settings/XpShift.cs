namespace Kestrune.Settings;

/// <summary>Experience added to the threshold of every level from <see cref="startLevel"/> on; only the last qualifying shift counts.</summary>
public struct XpShift
{
    public int startLevel;
    public int xpShift;

    // Content makes value types through a parameterless constructor.
    public XpShift()
    {
    }

    public XpShift(int startLevel, int xpShift)
    {
        this.startLevel = startLevel;
        this.xpShift = xpShift;
    }
}
