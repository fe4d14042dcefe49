using Kestrune.BaseClasses;
using Kestrune.DependencyManager;
using Kestrune.Engine.Core;
using Kestrune.TickDispatcher;

namespace Kestrune.GameStates;

/// <summary>
/// The game's blackboard: string-keyed events (optionally with a payload) and on/off statuses, and polled
/// subscriptions. Every late pass that follows a change evaluates each subscription's condition, then settles the
/// events and status changes it saw: an event is active from its emission to the end of that pass and a past event
/// afterwards. Owner removals and the first subscriptions of an owner are applied at the start of the next pass, so
/// the owner table never changes while it is walked. Event records are reused once they are neither a key's current
/// nor its past event, so steady emissions allocate nothing.
/// </summary>
public sealed class StateService : GeneralClassBase, ILateTickable
{
    private const string Tag = "[State Container]";

    [Inject] private Ticker _ticker = null!;

    private readonly Dictionary<string, EventBase> _currentEvents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, EventBase> _pastEvents = new(StringComparer.Ordinal);
    // A record that is neither current nor past, kept per key for its next emission: a fight emits on every blow.
    private readonly Dictionary<string, EventBase> _spareEvents = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StateStatus> _activeStatuses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StateStatus> _inactiveStatuses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StateStatus> _becameActiveStatuses = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StateStatus> _becameInactiveStatuses = new(StringComparer.Ordinal);
    private readonly Dictionary<object, List<StateSubscription>> _subscriptions = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, List<StateSubscription>> _newSubscriptions = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<object> _subscribersToRemove = new(ReferenceEqualityComparer.Instance);
    private readonly List<KeyValuePair<string, EventBase>> _eventSnapshot = new();
    private readonly List<KeyValuePair<string, StateStatus>> _becameActiveSnapshot = new();
    private readonly List<KeyValuePair<string, StateStatus>> _becameInactiveSnapshot = new();
    private bool _updateNeeded;
    private bool _polling;

    public StateService() => _ticker.Register(this, 0);

    private int CurrentFrame => _ticker.World.Time.FrameCount;

    public void EmitEvent(string key)
    {
        var record = Reusable(key) as BasicEvent;
        if (record == null) record = new BasicEvent(CurrentFrame);
        else record.Reuse(CurrentFrame);
        SetCurrentEvent(key, record);
    }

    public void EmitEvent<T>(string key, T payload)
    {
        var record = Reusable(key) as PayloadEvent<T>;
        if (record == null) record = new PayloadEvent<T>(payload, CurrentFrame);
        else record.Reuse(payload, CurrentFrame);
        SetCurrentEvent(key, record);
    }

    public bool IsEventActive(string key) => _currentEvents.ContainsKey(key);

    /// <summary>True once a pass has processed an event of the key.</summary>
    public bool EventPassed(string key) => _pastEvents.ContainsKey(key);

    /// <summary>The key's current event, else its last processed one.</summary>
    public EventBase? GetEvent(string key) =>
        _currentEvents.TryGetValue(key, out var current) ? current : _pastEvents.GetValueOrDefault(key);

    /// <summary>The key's current event when it was emitted with a payload of exactly type <typeparamref name="T"/>.</summary>
    public bool TryGetEvent<T>(string key, out PayloadEvent<T>? result)
    {
        result = _currentEvents.TryGetValue(key, out var current) ? current as PayloadEvent<T> : null;
        return result != null;
    }

    public bool TryGetPayload<T>(string key, out T? result)
    {
        if (TryGetEvent<T>(key, out var payloadEvent))
        {
            result = payloadEvent!.Payload;
            return true;
        }
        result = default;
        return false;
    }

    public T? GetPayload<T>(string key) => TryGetPayload<T>(key, out var payload) ? payload : default;

    public void SetStatus(string key)
    {
        if (IsStatusActive(key)) return;
        _updateNeeded = true;
        _becameActiveStatuses[key] = new StateStatus(CurrentFrame);
        _inactiveStatuses.Remove(key);
        _becameInactiveStatuses.Remove(key);
    }

    /// <summary>Ends an active status; a status never set stays neither active nor inactive.</summary>
    public void UnsetStatus(string key)
    {
        if (!IsStatusActive(key)) return;
        _updateNeeded = true;
        _becameInactiveStatuses[key] = new StateStatus(CurrentFrame);
        _activeStatuses.Remove(key);
        _becameActiveStatuses.Remove(key);
    }

    public bool IsStatusActive(string key) => _activeStatuses.ContainsKey(key) || _becameActiveStatuses.ContainsKey(key);

    public bool IsStatusJustBecameActive(string key) => _becameActiveStatuses.ContainsKey(key);

    public bool IsStatusInactive(string key) => _inactiveStatuses.ContainsKey(key) || _becameInactiveStatuses.ContainsKey(key);

    public bool IsStatusJustBecameInactive(string key) => _becameInactiveStatuses.ContainsKey(key);

    public StateStatus? GetStatus(string key) =>
        _activeStatuses.GetValueOrDefault(key)
        ?? _inactiveStatuses.GetValueOrDefault(key)
        ?? _becameActiveStatuses.GetValueOrDefault(key)
        ?? _becameInactiveStatuses.GetValueOrDefault(key);

    /// <summary>
    /// Adds a subscription owned by <paramref name="obj"/>, or by the callback's target when none is given, and records
    /// its end as a clean-up under that owner. A new owner's first subscriptions join at the next pass.
    /// </summary>
    public StateSubscription? AddStateSubscription(Predicate<StateService> condition, Action callback, object? obj = null, bool destroyAfterInvoke = false)
    {
        var owner = obj ?? callback.Target;
        if (owner == null)
        {
            Log.Error($"{Tag} Trying to add state subscription with callback target == NULL, which is not allowed!!!");
            return null;
        }

        var subscription = new StateSubscription(condition, callback, destroyAfterInvoke);
        // An owner whose removal is queued starts afresh: its new subscription must outlive that removal.
        if (!_subscribersToRemove.Contains(owner) && _subscriptions.TryGetValue(owner, out var merged)) merged.Add(subscription);
        else if (_newSubscriptions.TryGetValue(owner, out var waiting)) waiting.Add(subscription);
        else _newSubscriptions.Add(owner, [subscription]);

        UnsubscribeService?.AddUnsubscription(this, owner);
        return subscription;
    }

    /// <summary>Removes a merged subscription at once; one still waiting for its first pass is not found.</summary>
    public void RemoveSubscription(StateSubscription subscription, object? subscriber = null)
    {
        var owner = subscriber ?? subscription.Callback.Target;
        if (owner != null && _subscriptions.TryGetValue(owner, out var list)) list.Remove(subscription);
    }

    /// <summary>Ends every subscription of the owner: the merged ones at the start of the next pass, waiting ones at once.</summary>
    public void RemoveAllSubscriptions(object subscriber)
    {
        _newSubscriptions.Remove(subscriber);
        _subscribersToRemove.Add(subscriber);
    }

    public void LateTick(float deltaTime)
    {
        ApplyRemovals();
        MergeNewSubscriptions();
        if (!_updateNeeded) return;
        _updateNeeded = false;

        TakeSnapshot();
        _polling = true;
        Poll();
        _polling = false;
        SettleEvents();
        SettleStatuses();
    }

    private void SetCurrentEvent(string key, EventBase record)
    {
        _updateNeeded = true;
        _currentEvents[key] = record;
    }

    // Between passes a key's current record is the service's alone, so a later emission overwrites it; during a pass
    // it may be the record the pass is handling, which becomes the past event, so a spare one is taken instead.
    private EventBase? Reusable(string key)
    {
        if (!_polling && _currentEvents.TryGetValue(key, out var current)) return current;
        return _spareEvents.Remove(key, out var spare) ? spare : null;
    }

    private void Spare(string key, EventBase record)
    {
        record.Release();
        _spareEvents[key] = record;
    }

    private void ApplyRemovals()
    {
        if (_subscribersToRemove.Count == 0) return;
        foreach (var owner in _subscribersToRemove) _subscriptions.Remove(owner);
        _subscribersToRemove.Clear();
    }

    private void MergeNewSubscriptions()
    {
        if (_newSubscriptions.Count == 0) return;
        foreach (var (owner, list) in _newSubscriptions)
        {
            if (_subscriptions.TryGetValue(owner, out var merged)) merged.AddRange(list);
            else _subscriptions.Add(owner, list);
        }
        _newSubscriptions.Clear();
    }

    private void TakeSnapshot()
    {
        _eventSnapshot.Clear();
        foreach (var pair in _currentEvents) _eventSnapshot.Add(pair);
        _becameActiveSnapshot.Clear();
        foreach (var pair in _becameActiveStatuses) _becameActiveSnapshot.Add(pair);
        _becameInactiveSnapshot.Clear();
        foreach (var pair in _becameInactiveStatuses) _becameInactiveSnapshot.Add(pair);
    }

    // Conditions and callbacks see the live service. Newest subscription of an owner first; a failing one is
    // logged and the pass goes on, so one faulty listener cannot hold back every other.
    private void Poll()
    {
        foreach (var (owner, list) in _subscriptions)
        {
            for (int i = list.Count - 1; i >= 0; i--)
            {
                if (i >= list.Count)
                {
                    i = list.Count;
                    continue;
                }
                var subscription = list[i];
                bool called = false;
                try
                {
                    if (subscription.Condition(this))
                    {
                        called = true;
                        subscription.Callback();
                    }
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"{Tag} A subscription of {owner} failed:");
                }
                if (called && subscription.DestroyAfterInvoke) RemoveAt(list, i, subscription);
            }
        }
    }

    private static void RemoveAt(List<StateSubscription> list, int index, StateSubscription subscription)
    {
        if (index < list.Count && ReferenceEquals(list[index], subscription)) list.RemoveAt(index);
        else list.Remove(subscription);
    }

    // An event re-emitted during the pass under a key the pass is handling is dropped with it: the past event is
    // the one the listeners saw.
    private void SettleEvents()
    {
        foreach (var (key, record) in _eventSnapshot)
        {
            if (_pastEvents.TryGetValue(key, out var previous) && !ReferenceEquals(previous, record)) Spare(key, previous);
            _pastEvents[key] = record;
            if (_currentEvents.Remove(key, out var dropped) && !ReferenceEquals(dropped, record)) Spare(key, dropped);
        }
        _eventSnapshot.Clear();
    }

    // A status changed again during the pass keeps its newer pending change instead of being settled, so each
    // key stays in exactly one of the four maps.
    private void SettleStatuses()
    {
        Settle(_becameActiveSnapshot, _becameActiveStatuses, _activeStatuses);
        Settle(_becameInactiveSnapshot, _becameInactiveStatuses, _inactiveStatuses);
    }

    private static void Settle(List<KeyValuePair<string, StateStatus>> snapshot, Dictionary<string, StateStatus> pending, Dictionary<string, StateStatus> settled)
    {
        foreach (var (key, record) in snapshot)
        {
            if (!pending.TryGetValue(key, out var current) || !ReferenceEquals(current, record)) continue;
            settled[key] = record;
            pending.Remove(key);
        }
        snapshot.Clear();
    }

    /// <summary>An event without payload.</summary>
    public sealed class BasicEvent(int emitFrame) : EventBase(emitFrame)
    {
        internal void Reuse(int emitFrame) => EmitFrame = emitFrame;
    }
}
