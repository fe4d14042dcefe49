using Kestrune.Engine.Core;

namespace Kestrune.Game.CrashProbe;

/// <summary>Writes every log line to standard error, as the game does, and counts the errors.</summary>
public sealed class ErrorCountingSink : ILogSink
{
    private int _errors;

    public int Errors => Volatile.Read(ref _errors);

    public void Write(LogLevel level, string message)
    {
        if (level == LogLevel.Error) Interlocked.Increment(ref _errors);
        Console.Error.WriteLine($"{level}: {message}");
    }
}
