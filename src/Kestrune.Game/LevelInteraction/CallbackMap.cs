/*
 * Keeps two parallel lists in which one index stands for a subscriber and its combined delegate,
 * so every change must touch both. Adding and removing find that index by reference through
 * IndexOf, ignoring any Equals override. Invoke reads only the callbacks, through a buffer
 * borrowed from a stack.
 */
using Kestrune.Engine.Physics;

namespace Kestrune.LevelInteraction;

/// <summary>
/// Subscribers in the order they first subscribed, each with one combined callback. A dispatch runs over a copy of
/// the callbacks, so callbacks may subscribe and unsubscribe (and set off nested dispatches) while it runs.
/// </summary>
internal sealed class CallbackMap
{
    private readonly List<object> _subscribers = new();
    private readonly List<Action<Collider>> _callbacks = new();
    private readonly Stack<List<Action<Collider>>> _spareBuffers = new();

    public bool Contains(object subscriber) => IndexOf(subscriber) >= 0;

    public void Add(object subscriber, Action<Collider> callback)
    {
        int index = IndexOf(subscriber);
        if (index >= 0)
        {
            _callbacks[index] += callback;
            return;
        }
        _subscribers.Add(subscriber);
        _callbacks.Add(callback);
    }

    public void RemoveAll(object subscriber)
    {
        int index = IndexOf(subscriber);
        if (index < 0) return;
        _subscribers.RemoveAt(index);
        _callbacks.RemoveAt(index);
    }

    public void RemoveOne(Action<Collider> callback, object? subscriber)
    {
        int index = subscriber == null ? -1 : IndexOf(subscriber);
        if (index < 0) return;
        // Subtraction drops the last match only: A+B+A minus A leaves A+B. No match changes
        // nothing, and null means none are left.
        var rest = _callbacks[index] - callback;
        if (rest != null) _callbacks[index] = rest;
        else RemoveAll(subscriber!);
    }

    public void Clear()
    {
        _subscribers.Clear();
        _callbacks.Clear();
    }

    public void Invoke(Collider other)
    {
        if (_callbacks.Count == 0) return;
        // A nested dispatch finds the outer buffer already popped, so it gets another one.
        var buffer = _spareBuffers.Count > 0 ? _spareBuffers.Pop() : new List<Action<Collider>>();
        buffer.AddRange(_callbacks);
        try
        {
            // A callback removed during the dispatch still runs this time; one that throws stops
            // those after it.
            for (int i = 0; i < buffer.Count; i++) buffer[i](other);
        }
        finally
        {
            // Runs even after a throw, since the next AddRange needs an empty buffer.
            buffer.Clear();
            _spareBuffers.Push(buffer);
        }
    }

    private int IndexOf(object subscriber)
    {
        for (int i = 0; i < _subscribers.Count; i++)
        {
            if (ReferenceEquals(_subscribers[i], subscriber)) return i;
        }
        return -1;
    }
}
