using System.Reflection;
using Kestrune.Engine.Core;

namespace Kestrune.Engine.NodeGraphs;

/// <summary>
/// A graph asset: its nodes in authoring order and the connections between their ports. Graph kinds declare the
/// node kinds they require (<see cref="RequireNodeAttribute"/>); node kinds may allow one node per graph
/// (<see cref="DisallowMultipleNodesAttribute"/>). Graphs from content are checked whole when they are read.
/// </summary>
public abstract class NodeGraph : Asset
{
    private readonly List<Node> _nodes = new();

    public IReadOnlyList<Node> Nodes => _nodes;

    public Node? FindNode(string name)
    {
        foreach (var node in _nodes)
        {
            if (node.Name == name) return node;
        }
        return null;
    }

    /// <summary>Adds a node whose fields are set (a dynamic port list has one port per entry it holds now).</summary>
    public T AddNode<T>(T node, string name) where T : Node
    {
        var problem = AddProblem(node, name);
        if (problem != null) throw new InvalidOperationException($"[Node Graph] {Name}: {problem}.");
        node.Attach(this, name);
        _nodes.Add(node);
        return node;
    }

    /// <summary>Why the node may not join this graph under that name, or null.</summary>
    public string? AddProblem(Node node, string name)
    {
        if (name.Length == 0 || name.Contains('.')) return $"node id '{name}' must be non-empty and without a '.'";
        if (FindNode(name) != null) return $"a node with id '{name}' already exists";
        if (_nodes.Contains(node)) return $"node '{node.Name}' is already in the graph";
        var type = node.GetType();
        if (type.IsDefined(typeof(DisallowMultipleNodesAttribute), inherit: false))
        {
            foreach (var other in _nodes)
            {
                if (other.GetType() == type) return $"a graph holds one {type.Name}, and '{other.Name}' is one";
            }
        }
        return null;
    }

    /// <summary>Connects an output to an input; the order of connections on the output is its firing order.</summary>
    public void Connect(NodePort output, NodePort input)
    {
        var problem = ConnectionProblem(output, input);
        if (problem != null) throw new InvalidOperationException($"[Node Graph] {Name}: {problem}.");
        output.Add(input);
        input.Add(output);
    }

    public void Connect(string output, string input) =>
        Connect(FindPort(output) ?? throw UnknownPort(output), FindPort(input) ?? throw UnknownPort(input));

    public string? ConnectionProblem(NodePort output, NodePort input)
    {
        if (!ReferenceEquals(output.Node.Graph, this) || !ReferenceEquals(input.Node.Graph, this)) return $"{output} and {input} are not both in this graph";
        return output.ConnectionProblem(input);
    }

    /// <summary>A port by "node.port"; null when the node or the port is unknown.</summary>
    public NodePort? FindPort(string nodeAndPort)
    {
        int dot = nodeAndPort.IndexOf('.');
        if (dot <= 0) return null;
        return FindNode(nodeAndPort[..dot])?.GetPort(nodeAndPort[(dot + 1)..]);
    }

    /// <summary>The first node kind this graph's kind requires and the graph lacks, or null.</summary>
    public Type? MissingRequiredNode()
    {
        foreach (var requirement in GetType().GetCustomAttributes<RequireNodeAttribute>(inherit: true))
        {
            foreach (var required in requirement.NodeTypes)
            {
                if (!_nodes.Exists(required.IsInstanceOfType)) return required;
            }
        }
        return null;
    }

    private InvalidOperationException UnknownPort(string nodeAndPort) => new($"[Node Graph] {Name}: no port '{nodeAndPort}'.");
}
