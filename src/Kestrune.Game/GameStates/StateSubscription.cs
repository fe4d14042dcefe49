namespace Kestrune.GameStates;

/// <summary>A condition over the state service and the callback it runs when the condition holds in a pass.</summary>
public sealed class StateSubscription(Predicate<StateService> condition, Action callback, bool destroyAfterInvoke)
{
    public Predicate<StateService> Condition { get; } = condition;

    public Action Callback { get; } = callback;

    /// <summary>Remove the subscription after its first call.</summary>
    public bool DestroyAfterInvoke { get; } = destroyAfterInvoke;
}
