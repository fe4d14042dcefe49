/*
 * Derives the paused state from a list of holders; each change reads that state first, alters the
 * list, then compares the two.
 */
namespace Kestrune.GameSession;

/// <summary>The holders of the game's pause; <see cref="PauseState"/> is the process's one registry.</summary>
internal sealed class PauseRegistry
{
    private readonly List<object> _holders = new();

    public IReadOnlyList<object> Holders => _holders;

    public bool Paused => _holders.Count > 0;

    public event Action<bool>? Changed;

    public void Pause(object holder)
    {
        bool before = Paused;
        _holders.Add(holder);
        RaiseIfFlipped(before);
    }

    public void UnPause(object holder)
    {
        bool before = Paused;
        // Matches by Equals and drops the first hit, so a holder added twice needs two releases.
        _holders.Remove(holder);
        RaiseIfFlipped(before);
    }

    public void Reset()
    {
        bool before = Paused;
        _holders.Clear();
        RaiseIfFlipped(before);
    }

    private void RaiseIfFlipped(bool before)
    {
        // The list has already changed, so handlers that read Paused see the new state.
        if (Paused != before) Changed?.Invoke(Paused);
    }
}
