using System.Runtime.InteropServices;

namespace Kestrune.Engine.Hosting;

/// <summary>
/// The desktop's ways of asking a program to end (SIGTERM from a logout or kill, SIGINT from Ctrl+C, SIGHUP from a
/// closed terminal) taken as an orderly quit: the first one asks the game to quit, which saves as closing the
/// window does; a second one ends the process at once, with the shell's code for death by that signal.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly Action _askToQuit;
    private int _received;
    private volatile string? _first;

    /// <param name="askToQuit">Called once, on the signal's thread; it must only ask (set a flag), never quit itself.</param>
    public QuitSignals(Action askToQuit)
    {
        _askToQuit = askToQuit;
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try { _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The name of the first signal received, or none.</summary>
    public string? FirstSignal => _first;

    /// <summary>128 plus the signal's number, as a shell reports a process that a signal ended.</summary>
    public static int ExitCodeOf(PosixSignal signal) => 128 + signal switch
    {
        PosixSignal.SIGHUP => 1,
        PosixSignal.SIGINT => 2,
        PosixSignal.SIGTERM => 15,
        _ => 0,
    };

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        if (Interlocked.Increment(ref _received) == 1)
        {
            _first = context.Signal.ToString();
            _askToQuit();
            return;
        }
        Environment.Exit(ExitCodeOf(context.Signal));
    }
}
