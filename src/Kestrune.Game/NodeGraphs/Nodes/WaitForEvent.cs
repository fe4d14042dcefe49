using Kestrune.DependencyManager;
using Kestrune.Engine.NodeGraphs;
using Kestrune.GameStates;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>Finishes at the first state pass in which the event is current (also one emitted earlier in the same frame).</summary>
[CreateNodeMenu("Reactive/Wait For Event")]
public sealed class WaitForEvent : ExecutableNode
{
    public string eventName = "";

    [Inject] private StateService _stateService = null!;

    public override void Execute()
    {
        base.Execute();
        Subscriptions.OnState(_stateService, s => s.IsEventActive(eventName), Finish);
    }
}
