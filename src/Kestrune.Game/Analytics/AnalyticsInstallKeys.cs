namespace Kestrune.Analytics;

/// <summary>The preference keys that belong to the installation rather than to a mission's progress.</summary>
public static class AnalyticsInstallKeys
{
    public static bool Contains(string key) =>
        key.StartsWith(SessionAnalytics.Prefix, StringComparison.Ordinal)
        || key == SessionAnalytics.DroneSupportsKey
        || key == MobileAnalyticsProvider.AlreadyLaunchedKey;
}
