namespace Kestrune.Engine.Analytics;

/// <summary>
/// The platform's analytics service: an activation with an API key, a session that pauses and resumes with the
/// application, reported events that stay buffered until sent, and a user profile id.
/// </summary>
public interface IAnalyticsSdk
{
    void SetLocationTracking(bool enabled);

    /// <summary>Starts the service; a malformed key fails with an exception that does not repeat the key.</summary>
    void Activate(AnalyticsSdkConfig config);

    void ResumeSession();

    void PauseSession();

    void ReportEvent(string eventName);

    /// <param name="parametersJson">A compact JSON object of the event's parameters.</param>
    void ReportEvent(string eventName, string parametersJson);

    void SetUserProfileId(string userProfileId);

    /// <summary>Sends every buffered event.</summary>
    void SendEventsBuffer();
}
