namespace Kestrune.Engine.Core;

/// <summary>
/// Captures every log line written on the current flow until disposed; tests use it to assert on messages.
/// </summary>
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly ILogSink? _previous;
    private readonly List<LogEntry> _entries = new();

    private LogCapture()
    {
        _previous = Log.CurrentFlowSink;
        Log.CurrentFlowSink = this;
    }

    public static LogCapture Begin() => new();

    public IReadOnlyList<LogEntry> Entries => _entries;

    public IEnumerable<string> Errors => _entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => _entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public bool Contains(string fragment) => _entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Write(LogLevel level, string message)
    {
        lock (_entries) _entries.Add(new LogEntry(level, message));
    }

    public void Dispose() => Log.CurrentFlowSink = _previous;
}
