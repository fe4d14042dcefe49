using Kestrune.GameStates;
using Kestrune.Inventories;
using Kestrune.LevelInteraction;
using Kestrune.TickDispatcher;

namespace Kestrune.Utils;

/// <summary>
/// Registry of clean-ups per owner object: whatever an object subscribes to is recorded under it, and one
/// <see cref="UnsubscribeAll"/> call ends it all. Owners are compared by identity.
/// </summary>
public sealed class UnsubscribeService
{
    private readonly Dictionary<object, Action> _unsubscribeActions = new(ReferenceEqualityComparer.Instance);

    public void AddUnsubscription(Ticker ticker, ITickableBase obj) => AddUnsubscription(() => ticker.UnRegister(obj), obj);

    public void AddUnsubscription(StateService state, object obj) => AddUnsubscription(() => state.RemoveAllSubscriptions(obj), obj);

    public void AddUnsubscription(Inventory inventory, object obj) => AddUnsubscription(() => inventory.RemoveAllSubscriptions(obj), obj);

    public void AddUnsubscription(TriggerAccessor trigger, object obj) => AddUnsubscription(() => trigger.RemoveAllCallbacks(obj), obj);

    /// <summary>Appends <paramref name="action"/> behind the clean-ups already recorded for <paramref name="obj"/>.</summary>
    public void AddUnsubscription(Action action, object obj) => _unsubscribeActions.AddAction(obj, action);

    /// <summary>
    /// Runs the owner's clean-ups in the order they were recorded, then forgets them; false when there were none.
    /// A clean-up recorded while they run joins the entry that is dropped, so it never runs. A clean-up that fails
    /// stops the rest and leaves the entry in place.
    /// </summary>
    public bool UnsubscribeAll(object obj)
    {
        if (!_unsubscribeActions.TryGetValue(obj, out var actions)) return false;
        actions();
        _unsubscribeActions.Remove(obj);
        return true;
    }
}
