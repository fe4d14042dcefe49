namespace Kestrune.GameSession;

/// <summary>
/// The process-wide pause: paused while any holder is registered. <see cref="PauseChanged"/> is raised only when
/// <see cref="Paused"/> flips, so a second holder, or releasing one of two, raises nothing.
/// </summary>
public static class PauseState
{
    private static readonly PauseRegistry ProcessRegistry = new();
    private static readonly AsyncLocal<PauseRegistry?> FlowRegistry = new();

    private static PauseRegistry Current => FlowRegistry.Value ?? ProcessRegistry;

    public static bool Paused => Current.Paused;

    /// <summary>The holders in the order they paused; a holder may occur several times.</summary>
    public static IReadOnlyList<object> PauseHolders => Current.Holders;

    public static event Action<bool>? PauseChanged
    {
        add => Current.Changed += value;
        remove => Current.Changed -= value;
    }

    public static void Pause(object holder) => Current.Pause(holder);

    public static void Pause(object holder, bool pause)
    {
        if (pause) Pause(holder);
        else UnPause(holder);
    }

    /// <summary>Removes one occurrence of the holder; nothing when it holds no pause.</summary>
    public static void UnPause(object holder) => Current.UnPause(holder);

    public static void Reset() => Current.Reset();

    /// <summary>Gives the current flow (a test) a pause of its own until the returned scope is disposed.</summary>
    internal static IDisposable BeginIsolatedScope() => new IsolatedScope();

    private sealed class IsolatedScope : IDisposable
    {
        private readonly PauseRegistry? _previous = FlowRegistry.Value;

        public IsolatedScope() => FlowRegistry.Value = new PauseRegistry();

        public void Dispose() => FlowRegistry.Value = _previous;
    }
}
