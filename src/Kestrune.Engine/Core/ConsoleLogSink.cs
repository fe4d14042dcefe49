/*
 * Prefixes warnings and errors, then writes each message to standard error and, when a path was
 * given, to a file that Dispose closes.
 */
namespace Kestrune.Engine.Core;

/// <summary>Writes to standard error, and optionally to a log file as well.</summary>
public sealed class ConsoleLogSink : ILogSink, IDisposable
{
    private readonly TextWriter? _file;
    private readonly object _gate = new();

    public ConsoleLogSink(string? logFilePath = null)
    {
        if (logFilePath == null) return;
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(logFilePath))!);
        // Opening the file truncates an earlier log at that path, and AutoFlush hands over each
        // line as it is written instead of holding it until Dispose.
        _file = new StreamWriter(logFilePath, append: false) { AutoFlush = true };
    }

    public void Write(LogLevel level, string message)
    {
        var line = level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        };
        // One lock spans both writes, so lines from several threads keep the same order in each
        // output.
        lock (_gate)
        {
            Console.Error.WriteLine(line);
            _file?.WriteLine(line);
        }
    }

    public void Dispose() => _file?.Dispose();
}
