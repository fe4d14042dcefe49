namespace Kestrune.Analytics;

/// <summary>One analytics back end behind the application.</summary>
public interface IAnalyticProvider
{
    Task InitAsync();

    /// <summary>Whether the back end takes events (it may stay off, for example without its key).</summary>
    bool IsActive { get; }

    void SetUpAbGroups();

    void SetUserId(string userId);

    /// <summary>Takes one event. The parameters are read during the call: a sender may set them again for its next event.</summary>
    void AddToSendQueue(string eventName, IReadOnlyDictionary<string, object>? customData);

    void Flush();
}
