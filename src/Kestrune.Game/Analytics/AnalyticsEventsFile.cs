using Kestrune.Engine.Core;

namespace Kestrune.Analytics;

/// <summary>
/// The file the analytics events are written to as JSON lines, when one is asked for: the app's --analytics-file
/// option (kept in the world), else the <see cref="VariableName"/> environment variable. None keeps events in memory.
/// </summary>
public sealed record AnalyticsEventsFile(string Path)
{
    public const string VariableName = "KESTRUNE_ANALYTICS_FILE";

    public static string? Find(World world)
    {
        if (world.TryGetSystem<AnalyticsEventsFile>() is { } option) return option.Path;
        var path = Environment.GetEnvironmentVariable(VariableName);
        return string.IsNullOrWhiteSpace(path) ? null : System.IO.Path.GetFullPath(path.Trim());
    }
}
