using Kestrune.Engine.Core;
using Kestrune.Engine.NodeGraphs;

namespace Kestrune.NodeGraphs.Nodes;

/// <summary>Logs its authored message as an error, to make a graph's path visible; goes on unless told to stop.</summary>
[CreateNodeMenu("DebugNode")]
public sealed class DebugNode : ExecutableNode
{
    [Input(ShowBackingValue.Always)]
    public string message = "";

    public bool autoRunNext = true;

    [Output]
    public bool outBool;

    [Output]
    public int outInt;

    public override void Execute()
    {
        base.Execute();
        Log.Error($"[{Graph.Name} - Debug Node] {message}");
        if (autoRunNext) Finish();
    }
}
