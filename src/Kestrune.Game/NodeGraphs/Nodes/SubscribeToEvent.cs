using Kestrune.DependencyManager;
using Kestrune.Engine.NodeGraphs;
using Kestrune.GameStates;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>
/// From "start" until "cancel" (or the graph's finish), fires "eventFired" at every state pass in which the event
/// is current.
/// </summary>
[CreateNodeMenu("Subscribe To Event")]
public sealed class SubscribeToEvent : InjectNode
{
    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink start = new();

    public string eventName = "";

    [Output(ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.Strict)]
    public ExecLink eventFired = new();

    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink cancel = new();

    [Inject] private StateService _stateService = null!;

    private bool _subscribed;

    // The commands are set, not added to: the asset lives on between runs, and each run would add another.
    public override void Initialize()
    {
        base.Initialize();
        _subscribed = false;
        cancel.Command = ClearStateSubscription;
        start.Command = Subscribe;
    }

    /// <summary>A second "start" while subscribed changes nothing, so the event never fires twice in one pass.</summary>
    public void Subscribe()
    {
        if (_subscribed) return;
        _subscribed = true;
        Subscriptions.OnState(_stateService, s => s.IsEventActive(eventName), FireEvent);
    }

    public void ClearStateSubscription()
    {
        _subscribed = false;
        _stateService.RemoveAllSubscriptions(this);
    }

    private void FireEvent() => GetOutputPort(nameof(eventFired)).ExecuteNodeLink();
}
