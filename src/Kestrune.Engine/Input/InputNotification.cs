using Kestrune.Engine.Core;

namespace Kestrune.Engine.Input;

/// <summary>
/// The listeners of one notification of one action. The list is copied when it changes, so a listener may subscribe or
/// unsubscribe during a notification; a listener that throws is logged and the others still hear it.
/// </summary>
internal sealed class InputNotification
{
    private Action<InputActionContext>[] _handlers = [];

    public void Add(Action<InputActionContext>? handler)
    {
        if (handler == null) return;
        var next = new Action<InputActionContext>[_handlers.Length + 1];
        _handlers.CopyTo(next, 0);
        next[^1] = handler;
        _handlers = next;
    }

    public void Remove(Action<InputActionContext>? handler)
    {
        if (handler == null) return;
        int index = Array.LastIndexOf(_handlers, handler);
        if (index < 0) return;
        var next = new Action<InputActionContext>[_handlers.Length - 1];
        Array.Copy(_handlers, 0, next, 0, index);
        Array.Copy(_handlers, index + 1, next, index, _handlers.Length - index - 1);
        _handlers = next;
    }

    public void Invoke(in InputActionContext context)
    {
        var handlers = _handlers;
        for (int i = 0; i < handlers.Length; i++)
        {
            try { handlers[i](context); }
            catch (Exception e) { Log.Exception(e, $"[Input] A {context.Phase} listener of '{context.Action}' failed:"); }
        }
    }
}
