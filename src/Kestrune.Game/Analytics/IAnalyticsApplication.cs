namespace Kestrune.Analytics;

/// <summary>The game's one entry to analytics: every call reaches each back end, and none before initialisation.</summary>
public interface IAnalyticsApplication
{
    void InitAbGroup();

    /// <summary>Initialises the back ends once; the result says whether the application is initialised.</summary>
    Task<bool> InitAsync();

    /// <summary>Initialised with at least one back end taking events: only then is a once-per-install event spent.</summary>
    bool IsActive { get; }

    void SetUserId(string userId);

    /// <summary>Hands the event to every back end; the parameters are read during the call and not kept.</summary>
    void SendEvent(string eventName, IReadOnlyDictionary<string, object>? parameters);

    void SendEvent(IAnalyticsEvent value);

    void Flush();
}
