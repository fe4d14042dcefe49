namespace Kestrune.Analytics;

/// <summary>
/// The analytics API key is a setting of the build's environment, never part of the source: without it the provider
/// stays off and the game plays on.
/// </summary>
public static class AnalyticsApiKey
{
    public const string VariableName = "KESTRUNE_ANALYTICS_API_KEY";

    public static string? FromEnvironment()
    {
        var key = Environment.GetEnvironmentVariable(VariableName);
        return string.IsNullOrWhiteSpace(key) ? null : key.Trim();
    }
}
