namespace Kestrune.Analytics;

/// <summary>One analytics back end behind the application.</summary>
public interface IAnalyticProvider
{
    Task InitAsync();

    void SetUpAbGroups();

    void SetUserId(string userId);

    void AddToSendQueue(string eventName, IReadOnlyDictionary<string, object>? customData);

    void Flush();
}
