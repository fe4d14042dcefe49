namespace Kestrune.Analytics;

/// <summary>One analytics back end behind the application.</summary>
public interface IAnalyticProvider
{
    Task InitAsync();

    /// <summary>Whether the back end takes events (it may stay off, for example without its key).</summary>
    bool IsActive { get; }

    void SetUpAbGroups();

    void SetUserId(string userId);

    void AddToSendQueue(string eventName, IReadOnlyDictionary<string, object>? customData);

    void Flush();
}
