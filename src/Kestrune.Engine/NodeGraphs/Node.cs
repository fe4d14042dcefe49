using Kestrune.Engine.Content;

namespace Kestrune.Engine.NodeGraphs;

/// <summary>
/// A node of a graph: its ports are declared on its fields, and it answers value requests for its own ports. An
/// input is read when the node needs it (<see cref="GetInputValue{T}"/>): the value the node at the other end gives
/// for its connected port, else the fallback, by convention the node's own field of the same name.
/// </summary>
[ContentData]
public abstract class Node
{
    private readonly List<NodePort> _ports = new();
    private NodeGraph? _graph;

    /// <summary>The graph the node was added to.</summary>
    public NodeGraph Graph => _graph ?? throw new InvalidOperationException($"[Node Graph] Node {GetType().Name} is not in a graph.");

    /// <summary>The node's id in its graph, unique there.</summary>
    public string Name { get; private set; } = "";

    public IReadOnlyList<NodePort> Ports => _ports;

    /// <summary>The value of one of this node's ports, asked by the node at the other end of a connection.</summary>
    public virtual object? GetValue(NodePort port) => null;

    public NodePort? GetPort(string name)
    {
        foreach (var port in _ports)
        {
            if (port.Name == name) return port;
        }
        return null;
    }

    public NodePort? GetInputPort(string name) => GetPort(name) is { IsInput: true } port ? port : null;

    public NodePort? GetOutputPort(string name) => GetPort(name) is { IsOutput: true } port ? port : null;

    /// <summary>
    /// The value of the input <paramref name="name"/> when it is connected, taken as a <typeparamref name="T"/>
    /// (numbers, booleans and texts convert to each other); otherwise, or when it cannot be taken so, the fallback.
    /// </summary>
    public T GetInputValue<T>(string name, T fallback)
    {
        var port = GetInputPort(name);
        if (port is not { IsConnected: true }) return fallback;
        return ValueConversion.TryConvert(port.GetInputValue(), out T converted) ? converted : fallback;
    }

    public override string ToString() => _graph == null ? Name : $"{_graph.Name} - {Name}";

    internal void Attach(NodeGraph graph, string name)
    {
        _graph = graph;
        Name = name;
        _ports.Clear();
        foreach (var declared in PortDeclarations.Of(GetType()))
        {
            if (!declared.Attribute.DynamicPortList)
            {
                _ports.Add(new NodePort(this, declared.Field.Name, declared.Field.Name, declared.ValueType, declared.Attribute, -1));
                continue;
            }
            int count = PortDeclarations.Count(declared, this);
            for (int i = 0; i < count; i++)
                _ports.Add(new NodePort(this, $"{declared.Field.Name} {i}", declared.Field.Name, declared.ValueType, declared.Attribute, i));
        }
    }
}
