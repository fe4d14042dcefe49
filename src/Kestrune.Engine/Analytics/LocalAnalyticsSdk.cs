namespace Kestrune.Engine.Analytics;

/// <summary>
/// The analytics service of this build: nothing leaves the machine. Reported events are kept in memory, buffered
/// until <see cref="SendEventsBuffer"/> moves them to <see cref="Sent"/>; both lists keep only the most recent
/// <see cref="MaxKeptEvents"/> so a long session does not grow without bound. The API key is checked, never kept.
/// </summary>
public sealed class LocalAnalyticsSdk : IAnalyticsSdk
{
    public const int MaxKeptEvents = 1000;

    private const int ApiKeyLength = 36;

    private readonly List<AnalyticsSdkEvent> _buffered = new();
    private readonly List<AnalyticsSdkEvent> _sent = new();

    public bool LocationTracking { get; private set; } = true;

    public bool IsActivated { get; private set; }

    public int ActivationCount { get; private set; }

    /// <summary>The update flag of the last activation; null before the first.</summary>
    public bool? HandledFirstActivationAsUpdate { get; private set; }

    public bool SessionActive { get; private set; }

    public string? UserProfileId { get; private set; }

    public IReadOnlyList<AnalyticsSdkEvent> Buffered => _buffered;

    public IReadOnlyList<AnalyticsSdkEvent> Sent => _sent;

    public void SetLocationTracking(bool enabled) => LocationTracking = enabled;

    public void Activate(AnalyticsSdkConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (config.ApiKey is not { Length: ApiKeyLength } || !Guid.TryParseExact(config.ApiKey, "D", out _))
            throw new ArgumentException($"[{nameof(LocalAnalyticsSdk)}] The API key is not a GUID text of {ApiKeyLength} characters.", nameof(config));
        IsActivated = true;
        ActivationCount++;
        HandledFirstActivationAsUpdate = config.HandleFirstActivationAsUpdate;
    }

    public void ResumeSession()
    {
        if (IsActivated) SessionActive = true;
    }

    public void PauseSession() => SessionActive = false;

    public void ReportEvent(string eventName) => Keep(_buffered, new AnalyticsSdkEvent(eventName, null));

    public void ReportEvent(string eventName, string parametersJson) =>
        Keep(_buffered, new AnalyticsSdkEvent(eventName, parametersJson));

    public void SetUserProfileId(string userProfileId)
    {
        if (IsActivated) UserProfileId = userProfileId;
    }

    public void SendEventsBuffer()
    {
        if (!IsActivated) return;
        foreach (var sdkEvent in _buffered) Keep(_sent, sdkEvent);
        _buffered.Clear();
    }

    // Like the real service, an inactive one drops what it is given.
    private void Keep(List<AnalyticsSdkEvent> into, AnalyticsSdkEvent sdkEvent)
    {
        if (!IsActivated) return;
        if (into.Count == MaxKeptEvents) into.RemoveAt(0);
        into.Add(sdkEvent);
    }
}
