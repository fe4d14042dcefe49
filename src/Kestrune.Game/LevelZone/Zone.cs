namespace Kestrune.LevelZone;

/// <summary>Zone ids the level content may use.</summary>
public static class Zone
{
    public const string Home = "HomeZone";
    public const string HomeLevel = "HomeLevel";
}
