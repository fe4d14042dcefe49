using Kestrune.Engine.NodeGraphs;

namespace Kestrune.Engine.Tests.NodeGraphs;

/// <summary>A pulse carried by the test graphs' control ports.</summary>
public sealed class Pulse;

[RequireNode(typeof(BeginNode))]
public sealed class StepGraph : NodeGraph;

/// <summary>A graph kind that requires nothing.</summary>
public sealed class FreeGraph : NodeGraph;

[DisallowMultipleNodes]
public sealed class BeginNode : Node
{
    [Output(ShowBackingValue.Never, typeConstraint: TypeConstraint.Strict)]
    public Pulse go = new();
}

/// <summary>Adds its pulled amount and its pulled parts; its "total" output answers the sum.</summary>
public sealed class SumNode : Node
{
    [Input(ShowBackingValue.Never, ConnectionType.Single, TypeConstraint.Strict)]
    public Pulse enter = new();

    [Output(ShowBackingValue.Never, typeConstraint: TypeConstraint.Strict)]
    public Pulse exit = new();

    [Input]
    public int amount;

    [Input(dynamicPortList: true)]
    public List<int> parts = new();

    [Output]
    public int total;

    [Input(typeConstraint: TypeConstraint.Inherited)]
    public object? anything;

    public string? label;

    public override object? GetValue(NodePort port)
    {
        if (port.Name == nameof(amount)) return amount;
        if (port.Name != nameof(total)) return null;
        int sum = GetInputValue(nameof(amount), amount);
        foreach (var part in Ports)
        {
            if (part.IsDynamic) sum += GetInputValue(part.Name, parts[part.DynamicIndex]);
        }
        return sum;
    }
}

/// <summary>Answers a fixed text on its output.</summary>
public sealed class TextNode : Node
{
    [Output]
    public string text = "";

    public override object? GetValue(NodePort port) => port.Name == nameof(text) ? text : null;
}

/// <summary>An asset that names a graph, as a quest scenario names its quests' graphs.</summary>
public sealed class GraphHolder : Kestrune.Engine.Core.Asset
{
    public StepGraph? graph;
}
