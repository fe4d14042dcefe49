namespace Kestrune.Analytics;

/// <summary>The game's one entry to analytics: every call reaches each back end, and none before initialisation.</summary>
public interface IAnalyticsApplication
{
    void InitAbGroup();

    /// <summary>Initialises the back ends once; the result says whether the application is initialised.</summary>
    Task<bool> InitAsync();

    void SetUserId(string userId);

    void SendEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);

    void SendEvent(IAnalyticsEvent value);

    void Flush();
}
