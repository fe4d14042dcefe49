using Kestrune.Engine.Core;

namespace Kestrune.DataModels;

/// <summary>
/// Observable model: every member is addressed by its name and has a getter, a setter and an ordered list of
/// bindings. Setting a member stores the value and then calls each of its bindings, without an equality test.
/// Member lists are copied on every change, so a send walks the list it started with: a binding released during a
/// send still receives that send, and one added during a send does not.
/// </summary>
public abstract class DataModelBase
{
    private readonly Dictionary<string, List<DownwardBindingHandler>> _handlers = new();
    private bool _debugMode;
    private bool _bindingsOff;
    protected readonly Dictionary<string, Delegate> Getters = new();
    protected readonly Dictionary<string, Delegate> Setters = new();
    private bool _ready;

    public readonly Accessor<bool> ReadyAccessor;

    protected DataModelBase()
    {
        Getters[nameof(Ready)] = (Func<bool>)(() => _ready);
        Setters[nameof(Ready)] = (Action<bool>)(value => Ready = value);
        ReadyAccessor = new Accessor<bool>(this, nameof(Ready));
    }

    /// <summary>The model's data is loaded and may be used.</summary>
    public bool Ready
    {
        get => _ready;
        set
        {
            if (_ready && value) Log.Error($"[{GetType().Name}] Tried to set Ready for model which is already ready!");
            _ready = value;
            Send(nameof(Ready), value);
        }
    }

    /// <summary>Members that currently have at least one binding (diagnostics and tests).</summary>
    public int BoundMemberCount => _handlers.Count;

    public int BindingCount(string memberName) => _handlers.TryGetValue(memberName, out var list) ? list.Count : 0;

    public void AddBinding<T>(string memberName, DownwardBindingHandler handler, bool invokeImmediate)
    {
        _handlers.TryGetValue(memberName, out var old);
        var list = old == null ? new List<DownwardBindingHandler>(1) : new List<DownwardBindingHandler>(old.Count + 1);
        if (old != null) list.AddRange(old);
        list.Add(handler);
        _handlers[memberName] = list;

        if (invokeImmediate && Getters.TryGetValue(memberName, out var getter) && getter is Func<T> typedGetter &&
            handler is DownwardBindingHandler<T> typedHandler)
        {
            typedHandler.DownwardCallback(typedGetter());
        }
    }

    public void RemoveBinding(DownwardBindingHandler handler)
    {
        List<string>? affected = null;
        foreach (var (member, list) in _handlers)
        {
            if (list.Contains(handler)) (affected ??= new List<string>()).Add(member);
        }
        if (affected == null) return;

        foreach (var member in affected)
        {
            var old = _handlers[member];
            var rest = new List<DownwardBindingHandler>(old.Count);
            foreach (var other in old)
            {
                if (other != handler) rest.Add(other);
            }
            if (rest.Count > 0) _handlers[member] = rest;
            else _handlers.Remove(member);
        }
    }

    public void SetValue<T>(string memberName, T value)
    {
        if (!Setters.TryGetValue(memberName, out var setter) || setter is not Action<T> typedSetter)
        {
            Log.Error($"[{GetType().Name}] Not found member with name {memberName} while trying to set its value");
            return;
        }
        if (_debugMode) Log.Info($"[{GetType().Name}] Received upwards {memberName} = {value}");
        typedSetter(value);
    }

    public void InvokeBinding<T>(string memberName)
    {
        if (!Getters.TryGetValue(memberName, out var getter) || getter is not Func<T> typedGetter)
        {
            Log.Error($"[{GetType().Name}] Not found member with name {memberName} while trying to invoke its downward bindings!");
            return;
        }
        Send(memberName, typedGetter());
    }

    public void PauseBindings(bool pause) => _bindingsOff = pause;

    public void SetDebugMode(bool value) => _debugMode = value;

    /// <summary>
    /// Copies the same-named, same-typed properties and then fields of a plain record into this model's properties,
    /// through their setters; a source field wins over a source property of the same name.
    /// </summary>
    public void FillFrom(object instance) => ModelFiller.Fill(this, instance);

    protected void Send<T>(string memberName, T value)
    {
        if (_bindingsOff) return;
        if (_debugMode) Log.Info($"[{GetType().Name}] Send downwards {memberName} = {value}");
        if (!_handlers.TryGetValue(memberName, out var list)) return;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is DownwardBindingHandler<T> typed) typed.DownwardCallback(value);
        }
    }

    protected void Register<T>(string memberName, Func<T> getter, Action<T> setter)
    {
        Getters[memberName] = getter;
        Setters[memberName] = setter;
    }
}
