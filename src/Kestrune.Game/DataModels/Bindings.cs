/*
 * Keeps an owner's handlers in step with the models they are bound to: creating adds a handler to
 * both sides, releasing takes it out of both.
 */
namespace Kestrune.DataModels;

/// <summary>An owner's bindings; its destroy or dispose step releases them all, the most recent first.</summary>
public sealed class Bindings
{
    private readonly List<DownwardBindingHandler> _downwardHandlers = new();

    public int Count => _downwardHandlers.Count;

    public DownwardBindingHandler<T> CreateBinding<T>(Accessor<T> accessor, Action<T> callback, bool invokeImmediate)
    {
        // With invokeImmediate the callback runs inside this call, before the handler is recorded
        // here.
        var handler = accessor.BindDownwards(callback, this, invokeImmediate);
        _downwardHandlers.Add(handler);
        return handler;
    }

    public void ReleaseBinding(DownwardBindingHandler? handler)
    {
        if (handler == null) return;
        _downwardHandlers.Remove(handler);
        handler.Model.RemoveBinding(handler);
    }

    /// <summary>
    /// Each pass shortens the list through ReleaseBinding, which ends the loop.
    /// </summary>
    public void ReleaseAllBindings()
    {
        while (_downwardHandlers.Count > 0) ReleaseBinding(_downwardHandlers[^1]);
    }
}
