using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs;

/// <summary>Where a graph's run begins: pulls <see cref="canStart"/> and, when it holds, fires "start".</summary>
[CreateNodeMenu("Start Node")]
[DisallowMultipleNodes]
public sealed class StartNode : AutoValueNode
{
    [Output(ShowBackingValue.Never, ConnectionType.Multiple, TypeConstraint.Strict)]
    public ExecLink start = new();

    [Input]
    public bool canStart = true;

    /// <summary>False, with nothing else done, when <see cref="canStart"/> pulls false.</summary>
    public bool TryStart()
    {
        if (!GetInputValue(nameof(canStart), canStart)) return false;
        Log.Info($"[{Graph.Name} - Start Node] Starting graph");
        // The graph runs before its links fire, so a finish reached while they run leaves it idle.
        (Graph as ExecutableGraph)?.MarkRunning();
        GetOutputPort(nameof(start)).ExecuteNodeLink();
        return true;
    }
}
