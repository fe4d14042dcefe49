namespace Kestrune.Engine.Core;

/// <summary>
/// The one logging facade. Lines start with the caller's bracketed tag, e.g. "[Game Installer] Starting...".
/// Output goes to the sink of the current flow (a capture in tests) or else to the process sink.
/// </summary>
public static class Log
{
    private static readonly AsyncLocal<ILogSink?> FlowSink = new();
    private static ILogSink _processSink = new ConsoleLogSink();

    public static ILogSink ProcessSink
    {
        get => _processSink;
        set => _processSink = value ?? throw new ArgumentNullException(nameof(value));
    }

    internal static ILogSink? CurrentFlowSink
    {
        get => FlowSink.Value;
        set => FlowSink.Value = value;
    }

    private static ILogSink Sink => FlowSink.Value ?? _processSink;

    public static void Info(string message) => Sink.Write(LogLevel.Info, message);

    public static void Warning(string message) => Sink.Write(LogLevel.Warning, message);

    public static void Error(string message) => Sink.Write(LogLevel.Error, message);

    public static void Exception(Exception exception, string context) =>
        Sink.Write(LogLevel.Error, $"{context} {exception.GetType().Name}: {exception.Message}\n{exception.StackTrace}");
}
