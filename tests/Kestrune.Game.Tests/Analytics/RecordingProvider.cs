/*
 * Stands in for a real analytics back end in tests. Several instances can share one journal, which
 * then shows the order of calls across them.
 */
using Kestrune.Analytics;

namespace Kestrune.Game.Tests.Analytics;

/// <summary>A provider that writes each call it gets, tagged with its name, into a shared journal.</summary>
public sealed class RecordingProvider : IAnalyticProvider, IDisposable
{
    private readonly string _name;
    private readonly List<string> _journal;

    public RecordingProvider(string name, List<string> journal)
    {
        _name = name;
        _journal = journal;
    }

    public Exception? InitFailure { get; init; }

    public bool IsActive { get; init; } = true;

    /// <summary>
    /// Gets one entry per send, null included, so index 0 belongs to the first event. The reference
    /// is stored as given, which lets tests check identity.
    /// </summary>
    public List<IReadOnlyDictionary<string, object>?> SentParameters { get; } = new();

    public Task InitAsync()
    {
        _journal.Add($"{_name}.Init");
        // The failure is returned as a faulted task, not thrown, and only after the Init entry has
        // been written.
        return InitFailure == null ? Task.CompletedTask : Task.FromException(InitFailure);
    }

    public void SetUpAbGroups() => _journal.Add($"{_name}.AbGroups");

    public void SetUserId(string userId) => _journal.Add($"{_name}.User {userId}");

    public void AddToSendQueue(string eventName, IReadOnlyDictionary<string, object>? customData)
    {
        _journal.Add($"{_name}.Send {eventName}");
        SentParameters.Add(customData);
    }

    public void Flush() => _journal.Add($"{_name}.Flush");

    public void Dispose() => _journal.Add($"{_name}.Dispose");
}
