namespace Kestrune.Engine.Core;

/// <summary>
/// An event wired on a component (a button's click, a fade's end): listeners called in the order they were added; a
/// failing listener is logged and the others still run.
/// </summary>
public sealed class SceneEvent
{
    private readonly List<Action> _listeners = new();
    private readonly List<Action> _calling = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
    }

    /// <summary>Removes the last registration of the listener (a delegate equal to it).</summary>
    public void RemoveListener(Action listener)
    {
        int index = _listeners.LastIndexOf(listener);
        if (index >= 0) _listeners.RemoveAt(index);
    }

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls the listeners present now; listeners added or removed meanwhile take effect next time.</summary>
    public void Invoke()
    {
        _calling.Clear();
        _calling.AddRange(_listeners);
        for (int i = 0; i < _calling.Count; i++)
        {
            try { _calling[i](); }
            catch (Exception e) { Log.Exception(e, "[Event] A listener failed:"); }
        }
        _calling.Clear();
    }
}
