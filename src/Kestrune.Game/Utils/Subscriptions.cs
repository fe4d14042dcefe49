using Kestrune.DataModels;
using Kestrune.Engine.Core;
using Kestrune.Engine.Input;
using Kestrune.GameSession;
using Kestrune.GameStates;

namespace Kestrune.Utils;

/// <summary>
/// The one way an object listens to anything: input actions, the pause, model members, the state service, scene
/// events and plain C# events are each subscribed here under the owner, and the way back is recorded in the clean-up
/// registry (bindings in the owner's <see cref="Bindings"/>), so the owner's destroy or dispose step ends them all.
/// Nothing keeps a delegate to unsubscribe by hand. Subscribing allocates once; a notification allocates nothing.
/// </summary>
public readonly struct Subscriptions
{
    private readonly UnsubscribeService _registry;
    private readonly object _owner;
    private readonly Bindings _bindings;

    public Subscriptions(UnsubscribeService registry, object owner, Bindings bindings)
    {
        _registry = registry;
        _owner = owner;
        _bindings = bindings;
    }

    public void OnStarted(InputAction action, Action<InputActionContext> callback)
    {
        action.Started += callback;
        _registry.AddUnsubscription(() => action.Started -= callback, _owner);
    }

    public void OnPerformed(InputAction action, Action<InputActionContext> callback)
    {
        action.Performed += callback;
        _registry.AddUnsubscription(() => action.Performed -= callback, _owner);
    }

    public void OnCancelled(InputAction action, Action<InputActionContext> callback)
    {
        action.Cancelled += callback;
        _registry.AddUnsubscription(() => action.Cancelled -= callback, _owner);
    }

    /// <summary>Called with the new value each time the game pauses or resumes.</summary>
    public void OnPauseChanged(Action<bool> callback)
    {
        PauseState.PauseChanged += callback;
        _registry.AddUnsubscription(() => PauseState.PauseChanged -= callback, _owner);
    }

    /// <summary>A state-service subscription of the owner (<see cref="StateService.AddStateSubscription"/>).</summary>
    public StateSubscription? OnState(StateService state, Predicate<StateService> condition, Action callback, bool once = false) =>
        state.AddStateSubscription(condition, callback, _owner, once);

    /// <summary>Binds a model member; the owner's bindings keep the handle.</summary>
    public DownwardBindingHandler<T> Bind<T>(Accessor<T> accessor, Action<T> callback, bool invokeImmediate) =>
        _bindings.CreateBinding(accessor, callback, invokeImmediate);

    public void OnEvent(SceneEvent sceneEvent, Action listener)
    {
        sceneEvent.AddListener(listener);
        _registry.AddUnsubscription(() => sceneEvent.RemoveListener(listener), _owner);
    }

    /// <summary>
    /// A C# event, named by how to add and remove a handler:
    /// <c>On&lt;Action&lt;ICraftTask&gt;&gt;(h => craft.Changed += h, h => craft.Changed -= h, OnTaskChanged)</c>.
    /// </summary>
    public void On<THandler>(Action<THandler> add, Action<THandler> remove, THandler handler) where THandler : Delegate
    {
        add(handler);
        _registry.AddUnsubscription(() => remove(handler), _owner);
    }
}
