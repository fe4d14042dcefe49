using Kestrune.BaseClasses;
using Kestrune.Engine.Core;
using Kestrune.Engine.Physics;
using Kestrune.Utils;

namespace Kestrune.LevelInteraction;

/// <summary>
/// Turns the trigger enter and exit notifications of one object into callbacks that others register under their own
/// identity (the callback's target, or an owner they name) and that go when that owner is cleaned up.
/// </summary>
public class TriggerAccessor : BehaviourBase, ITriggerListener
{
    public bool ReInitCollidersOnStart = true;
    public bool ReInitCollidersOnEnabled = true;

    private readonly CallbackMap _onEnterCallbacks = new();
    private readonly CallbackMap _onExitCallbacks = new();

    /// <summary>The active colliders of the object and its children, found in the start step.</summary>
    public List<Collider> AllEntityColliders { get; private set; } = new();

    /// <summary>Adds an enter callback under the callback's target; a second one of the same target runs after the first.</summary>
    public void AddOnEnterCallback(Action<Collider> callback) => AddOnEnterCallback(callback, SubscriberOf(callback));

    /// <summary>Adds an enter callback under <paramref name="subscriber"/>, whose clean-up removes it.</summary>
    public void AddOnEnterCallback(Action<Collider> callback, object subscriber) => Add(_onEnterCallbacks, callback, subscriber);

    public void AddOnExitCallback(Action<Collider> callback) => AddOnExitCallback(callback, SubscriberOf(callback));

    public void AddOnExitCallback(Action<Collider> callback, object subscriber) => Add(_onExitCallbacks, callback, subscriber);

    public void RemoveOnEnterCallbacks(object subscriber) => _onEnterCallbacks.RemoveAll(subscriber);

    public void RemoveOnExitCallbacks(object subscriber) => _onExitCallbacks.RemoveAll(subscriber);

    public void RemoveAllCallbacks(object subscriber)
    {
        _onEnterCallbacks.RemoveAll(subscriber);
        _onExitCallbacks.RemoveAll(subscriber);
    }

    /// <summary>Removes one callback from its target's callbacks; an entry left empty goes.</summary>
    public void RemoveOnEnterCallback(Action<Collider> callback) => _onEnterCallbacks.RemoveOne(callback, callback.Target);

    public void RemoveOnExitCallback(Action<Collider> callback) => _onExitCallbacks.RemoveOne(callback, callback.Target);

    void ITriggerListener.OnTriggerEnter(Collider other) => OnTriggerEntered(other);

    void ITriggerListener.OnTriggerExit(Collider other) => OnTriggerExited(other);

    protected virtual void OnTriggerEntered(Collider other) => _onEnterCallbacks.Invoke(other);

    protected virtual void OnTriggerExited(Collider other) => _onExitCallbacks.Invoke(other);

    protected override void OnEnable()
    {
        base.OnEnable();
        if (ReInitCollidersOnEnabled) AllEntityColliders.ReInitColliders(World);
    }

    protected override void Start()
    {
        AllEntityColliders = SceneObject.GetComponentsInChildren<Collider>();
        AllEntityColliders.RemoveAll(c => !c.Enabled);
        if (ReInitCollidersOnStart) AllEntityColliders.ReInitColliders(World);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _onEnterCallbacks.Clear();
        _onExitCallbacks.Clear();
    }

    private void Add(CallbackMap map, Action<Collider> callback, object subscriber)
    {
        Inject();
        bool known = _onEnterCallbacks.Contains(subscriber) || _onExitCallbacks.Contains(subscriber);
        map.Add(subscriber, callback);
        if (!known) UnsubscribeService?.AddUnsubscription(() => RemoveAllCallbacks(subscriber), subscriber);
    }

    private static object SubscriberOf(Action<Collider> callback) =>
        callback.Target ?? throw new ArgumentException("[TriggerAccessor] A static callback has no owner; name its subscriber.", nameof(callback));
}
