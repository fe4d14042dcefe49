namespace Kestrune.AppTime;

/// <summary>The clock for every wall-clock date the game stores or compares (sessions, offline time, death time).</summary>
public interface IAppTime
{
    /// <summary>Now, in UTC, on the synchronised clock.</summary>
    DateTime Current { get; }

    /// <summary>Takes a new reference time; never fails toward the caller.</summary>
    Task SyncAsync();
}
