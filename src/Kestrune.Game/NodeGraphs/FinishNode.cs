using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs;

/// <summary>Where a graph's run ends: "finishGraph" finishes the graph, which runs its completion callbacks.</summary>
[CreateNodeMenu("Finish Node")]
[DisallowMultipleNodes]
public sealed class FinishNode : AutoValueNode, IExecutableNode, IInitNode
{
    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public ExecLink finishGraph = new();

    public void Initialize() => finishGraph.Command = Execute;

    public void Execute()
    {
        (Graph as ExecutableGraph)?.Finish();
        Log.Info($"[{Graph.Name} - Finish Node] Finished graph");
    }
}
