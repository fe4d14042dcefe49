/*
 * Pairs a name with parameters that SendEvent reads at sending time.
 */
namespace Kestrune.Analytics;

public interface IAnalyticsEvent
{
    string EventName { get; }

    IReadOnlyDictionary<string, object> GetParameters();
}
