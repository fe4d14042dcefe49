namespace Kestrune.Engine.Analytics;

/// <summary>What the analytics service is activated with. Not a record: its text form must never show the key.</summary>
public sealed class AnalyticsSdkConfig
{
    public AnalyticsSdkConfig(string apiKey, bool handleFirstActivationAsUpdate)
    {
        ApiKey = apiKey;
        HandleFirstActivationAsUpdate = handleFirstActivationAsUpdate;
    }

    public string ApiKey { get; }

    /// <summary>True when this activation should count as an update of an earlier installation, not a new one.</summary>
    public bool HandleFirstActivationAsUpdate { get; }
}
