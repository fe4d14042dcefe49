using Kestrune.DependencyManager;
using Kestrune.Engine.NodeGraphs;
using Kestrune.GameStates;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>
/// Finishes when the status changes the way it waits for: just set, or just unset. A status already set before
/// the wait began keeps it waiting until it is unset and set again.
/// </summary>
[CreateNodeMenu("Reactive/Wait For Status")]
public sealed class WaitForStatus : ExecutableNode
{
    public string statusName = "";

    public StatusState state;

    [Inject] private StateService _stateService = null!;

    public override void Execute()
    {
        base.Execute();
        Predicate<StateService> condition = state switch
        {
            StatusState.StatusSet => s => s.IsStatusJustBecameActive(statusName),
            StatusState.StatusUnset => s => s.IsStatusJustBecameInactive(statusName),
            _ => throw new ArgumentOutOfRangeException(nameof(state), state, $"[{this}] Unknown status state."),
        };
        Subscriptions.OnState(_stateService, condition, Finish);
    }
}
