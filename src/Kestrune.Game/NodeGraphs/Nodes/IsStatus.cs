using Kestrune.DependencyManager;
using Kestrune.Engine.NodeGraphs;
using Kestrune.GameStates;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>"result": the status is active (<see cref="StatusState.StatusSet"/>) or inactive (a status never set is neither).</summary>
[CreateNodeMenu("Logical/Status State")]
public sealed class IsStatus : InjectNode
{
    public string statusName = "";

    public StatusState state;

    [Output(ShowBackingValue.Never)]
    public bool result;

    [Inject] private StateService _stateService = null!;

    public override object? GetValue(NodePort port)
    {
        if (port.Name != nameof(result)) return null;
        return state == StatusState.StatusUnset ? _stateService.IsStatusInactive(statusName) : _stateService.IsStatusActive(statusName);
    }
}
